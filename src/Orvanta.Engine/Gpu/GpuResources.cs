using System.Runtime.CompilerServices;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Orvanta.Engine;

/// <summary>GPU copies of textures, meshes and shaders, made on first draw and refreshed when the source changes.</summary>
internal static class GpuResources
{
    private sealed class TextureEntry { public RlTexture Texture; public int Version; }
    private sealed class MeshEntry { public RlMesh Mesh; public int Version; }

    private static readonly ConditionalWeakTable<Texture2D, TextureEntry> Textures = new();
    private static readonly ConditionalWeakTable<Mesh, MeshEntry> Meshes = new();
    private static readonly Dictionary<string, RlShader> Shaders = new();
    private static RlMaterial? material;

    public static RlTexture WhiteTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static RlTexture Texture(Texture2D texture)
    {
        var entry = Textures.GetOrCreateValue(texture);
        if (entry.Texture.Id != 0 && entry.Version == texture.Version) return entry.Texture;
        if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
        {
            Raylib.UpdateTexture(entry.Texture, texture.Pixels);
        }
        else
        {
            if (entry.Texture.Id != 0) Raylib.UnloadTexture(entry.Texture);
            var image = texture.ToImage();
            entry.Texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }
        entry.Version = texture.Version;
        return entry.Texture;
    }

    public static unsafe RlMesh Mesh(Mesh mesh)
    {
        var entry = Meshes.GetOrCreateValue(mesh);
        if (entry.Mesh.VaoId != 0 && entry.Version == mesh.Version) return entry.Mesh;
        if (entry.Mesh.VaoId != 0) Raylib.UnloadMesh(entry.Mesh);
        entry.Mesh = Build(mesh);
        Raylib.UploadMesh(ref entry.Mesh, false);
        entry.Version = mesh.Version;
        return entry.Mesh;
    }

    private static unsafe RlMesh Build(Mesh mesh)
    {
        int n = mesh.Vertices.Length;
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh {mesh.Name} has {n} vertices; at most {ushort.MaxValue} can be drawn");
        var rl = new RlMesh { VertexCount = n, TriangleCount = mesh.Triangles.Length / 3 };
        rl.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rl.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        rl.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        rl.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = i < mesh.Normals.Length ? mesh.Normals[i] : MathUtil.WorldUp;
            var uv = i < mesh.Uv.Length ? mesh.Uv[i] : System.Numerics.Vector2.Zero;
            rl.Vertices[i * 3] = v.X; rl.Vertices[i * 3 + 1] = v.Y; rl.Vertices[i * 3 + 2] = v.Z;
            rl.Normals[i * 3] = nn.X; rl.Normals[i * 3 + 1] = nn.Y; rl.Normals[i * 3 + 2] = nn.Z;
            rl.TexCoords[i * 2] = uv.X; rl.TexCoords[i * 2 + 1] = uv.Y;
        }
        for (int i = 0; i < mesh.Triangles.Length; i++) rl.Indices[i] = (ushort)mesh.Triangles[i];
        return rl;
    }

    public static RlShader Shader(string name)
    {
        if (Shaders.TryGetValue(name, out var shader)) return shader;
        var (vertex, fragment) = ShaderLibrary.Get(name);
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        Shaders[name] = shader;
        return shader;
    }

    /// <summary>One reusable material whose shader, colour and texture are set before every draw.</summary>
    public static unsafe RlMaterial Material(RlShader shader, Color color, RlTexture texture)
    {
        material ??= Raylib.LoadMaterialDefault();
        var m = material.Value;
        m.Shader = shader;
        var (r, g, b, a) = color.ToBytes();
        m.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(r, g, b, a);
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material = m;
        return m;
    }
}
