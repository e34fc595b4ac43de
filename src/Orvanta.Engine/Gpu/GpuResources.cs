using System.Collections.Concurrent;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Orvanta.Engine;

/// <summary>
/// The one registry of GPU copies: of textures and meshes, and of the engine's own glyph atlases, shape textures,
/// shaders and material. A copy is made on first use and refreshed when its source's version moves. One rule for
/// all: a copy is unloaded on the render thread at the next frame after its owner released it, and every copy is
/// unloaded when the window closes. Only the render thread touches the table; releases from elsewhere queue.
/// </summary>
internal static class GpuResources
{
    private abstract class Entry(int version)
    {
        public int Version = version;

        public abstract void Unload();
    }

    // Typed, so that refreshing a copy (a camera's texture, every frame) stores it without boxing.
    private sealed class Entry<T>(T copy, int version, Action<T> unload) : Entry(version) where T : struct
    {
        public T Copy = copy;

        public override void Unload() => unload(Copy);
    }

    private static readonly Dictionary<long, Entry> Entries = new();
    private static readonly ConcurrentQueue<long> Released = new();
    private static readonly Dictionary<string, long> ShaderKeys = new();
    private static readonly long MaterialKey = NewKey();
    private static long lastKey;

    /// <summary>A key for one owner of a GPU copy.</summary>
    public static long NewKey() => Interlocked.Increment(ref lastKey);

    /// <summary>Queues the owner's copy for unloading at the next frame; any thread, also a finalizer's.</summary>
    public static void Release(long key) => Released.Enqueue(key);

    /// <summary>Copies held now.</summary>
    public static int Count => Entries.Count;

    public static bool Holds(long key) => Entries.ContainsKey(key);

    /// <summary>
    /// The owner's copy at <paramref name="version"/>: made from <paramref name="source"/> (or refreshed from the
    /// stale copy, which <paramref name="make"/> receives and must reuse or unload) when missing or older.
    /// </summary>
    public static T Get<TSource, T>(long key, int version, TSource source, Func<TSource, T?, T> make, Action<T> unload) where T : struct
    {
        if (Entries.TryGetValue(key, out var found))
        {
            var entry = (Entry<T>)found;
            if (entry.Version == version) return entry.Copy;
            entry.Copy = make(source, entry.Copy);
            entry.Version = version;
            return entry.Copy;
        }
        var made = make(source, null);
        Entries[key] = new Entry<T>(made, version, unload);
        return made;
    }

    /// <summary>Unloads what was released since the last frame; the render thread calls it before drawing.</summary>
    public static void ProcessReleases()
    {
        while (Released.TryDequeue(out var key))
            if (Entries.Remove(key, out var entry)) entry.Unload();
    }

    /// <summary>Unloads every copy, while the GPU context that holds them still exists.</summary>
    public static void UnloadAll()
    {
        foreach (var entry in Entries.Values) entry.Unload();
        Entries.Clear();
        Released.Clear();
    }

    public static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// The texture's GPU copy; with the mipmap levels <see cref="Texture2D.MakeMipmaps"/> made, when it made them before
    /// the first upload (each pixel then filtered within the nearest level: blending two levels doubles a software
    /// renderer's cost of the pixel, and shows no better).
    /// </summary>
    public static RlTexture Texture(Texture2D texture) => Get<Texture2D, RlTexture>(texture.GpuKey, texture.Version, texture, MakeTexture, Raylib.UnloadTexture);

    private static readonly Func<Texture2D, RlTexture?, RlTexture> MakeTexture = Upload;

    /// <summary>
    /// A GPU copy of the texture, filtered, with its made mipmap levels if any; <paramref name="stale"/>, the copy it
    /// replaces, is refilled when of the same size and unloaded otherwise.
    /// </summary>
    internal static RlTexture Upload(Texture2D texture, RlTexture? stale = null)
    {
        if (stale is { } old && old.Width == texture.Width && old.Height == texture.Height)
        {
            // A picture of the same size (a camera's next frame) refills the copy there is.
            Raylib.UpdateTexture(old, texture.Pixels);
            if (old.Mipmaps > 1) Raylib.GenTextureMipmaps(ref old);
            return old;
        }
        if (stale is { } replaced) Raylib.UnloadTexture(replaced);
        var image = texture.TakeMipmappedImage() ?? texture.ToImage();
        var uploaded = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(uploaded, TextureFilter.Bilinear);
        return uploaded;
    }

    /// <summary>One GPU mesh per sub-mesh, each holding only the vertices its range uses.</summary>
    public static RlMesh[] Mesh(Mesh mesh) => Get<Mesh, MeshParts>(mesh.GpuKey, mesh.Version, mesh, static (mesh, stale) =>
    {
        var parts = stale is { } old && old.Parts.Length == mesh.SubMeshCount ? old.Parts : new RlMesh[mesh.SubMeshCount];
        if (stale is { } replaced) foreach (var part in replaced.Parts) Raylib.UnloadMesh(part);
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = Build(mesh, mesh.GetSubMesh(i));
            Raylib.UploadMesh(ref parts[i], false);
        }
        return new MeshParts(parts);
    }, static copy => { foreach (var part in copy.Parts) Raylib.UnloadMesh(part); }).Parts;

    private readonly record struct MeshParts(RlMesh[] Parts);

    // Old index to new, -1 where not yet used; render thread only, kept so that refreshed meshes allocate nothing.
    private static int[] vertexMap = [];

    private static unsafe RlMesh Build(Mesh mesh, SubMesh range)
    {
        int start = Math.Clamp(range.IndexStart, 0, mesh.Triangles.Length);
        int count = Math.Clamp(range.IndexCount, 0, mesh.Triangles.Length - start) / 3 * 3;
        if (vertexMap.Length < mesh.Vertices.Length) vertexMap = new int[mesh.Vertices.Length];
        Array.Fill(vertexMap, -1, 0, mesh.Vertices.Length);
        int n = 0;
        for (int i = start; i < start + count; i++)
            if (vertexMap[mesh.Triangles[i]] < 0) vertexMap[mesh.Triangles[i]] = n++;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh {mesh.Name} has {n} vertices in one part; at most {ushort.MaxValue} can be drawn");
        var rl = new RlMesh { VertexCount = n, TriangleCount = count / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(Math.Max(n, 1) * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(Math.Max(n, 1) * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(Math.Max(n, 1) * 2 * sizeof(float)));
        rl.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(count, 1) * sizeof(ushort)));
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            int k = vertexMap[i];
            if (k < 0) continue;
            var v = mesh.Vertices[i];
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : MathUtil.WorldUp;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : System.Numerics.Vector2.Zero;
            rl.Vertices[k * 3] = v.X; rl.Vertices[k * 3 + 1] = v.Y; rl.Vertices[k * 3 + 2] = v.Z;
            rl.Normals[k * 3] = nn.X; rl.Normals[k * 3 + 1] = nn.Y; rl.Normals[k * 3 + 2] = nn.Z;
            rl.TexCoords[k * 2] = uv.X; rl.TexCoords[k * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < count; i++) rl.Indices[i] = (ushort)vertexMap[mesh.Triangles[start + i]];
        return rl;
    }

    public static RlShader Shader(string name)
    {
        if (!ShaderKeys.TryGetValue(name, out var key)) ShaderKeys[name] = key = NewKey();
        return Get<string, RlShader>(key, 0, name, static (name, _) =>
        {
            var (vertex, fragment) = ShaderLibrary.Get(name);
            return Raylib.LoadShaderFromMemory(vertex, fragment);
        }, Raylib.UnloadShader);
    }

    /// <summary>One reusable material whose shader, colour and texture are set before every draw.</summary>
    public static unsafe RlMaterial Material(RlShader shader, Color color, RlTexture texture)
    {
        var m = Get<int, RlMaterial>(MaterialKey, 0, 0, static (_, _) => Raylib.LoadMaterialDefault(), UnloadMaterial);
        m.Shader = shader;
        var (r, g, b, a) = color.ToBytes();
        m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return m;
    }

    /// <summary>The material's shader and texture are other entries' copies: only its own maps go.</summary>
    private static unsafe void UnloadMaterial(RlMaterial material) => Raylib.MemFree(material.Maps);
}
