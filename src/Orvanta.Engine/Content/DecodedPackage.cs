using System.Runtime.ExceptionServices;

namespace Orvanta.Engine;

/// <summary>
/// Everything of a package that can be made without the scene: the manifest, the models, pictures, sprites and
/// materials. Made on a worker thread; <see cref="TemplateBuilder"/> turns it into templates on the main thread.
/// </summary>
internal sealed class DecodedPackage
{
    private DecodedPackage(PackageManifest manifest) => Manifest = manifest;

    public PackageManifest Manifest { get; }
    public Dictionary<string, ImportedModel> Models { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Texture2D> Textures { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Sprite> Sprites { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Material> Materials { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, AudioClip> Audio { get; } = new(StringComparer.Ordinal);

    /// <summary>Sound file types the audio device plays.</summary>
    public static readonly IReadOnlySet<string> AudioTypes = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { ".wav", ".ogg", ".mp3" };

    /// <exception cref="ContentPackageException">The package is refused; the reason says why.</exception>
    public static DecodedPackage Decode(byte[] package, string file, ContentPackageLimits limits)
    {
        var archive = PackageArchive.Unpack(package, file, limits);
        try
        {
            var manifestBytes = archive.Read(PackageManifest.FileName) ?? throw new ManifestException($"it has no {PackageManifest.FileName}");
            if (manifestBytes.Length > limits.MaxManifestBytes)
                throw new ManifestException($"the manifest has {manifestBytes.Length} bytes, more than the {limits.MaxManifestBytes} allowed");
            var decoded = new DecodedPackage(PackageManifest.Parse(manifestBytes, limits));
            decoded.DecodeAssets(archive, limits);
            return decoded;
        }
        catch (ManifestException e)
        {
            throw new ContentPackageException(file, e.Message);
        }
    }

    private void DecodeAssets(PackageArchive archive, ContentPackageLimits limits)
    {
        foreach (var (id, name) in Manifest.Textures)
            Textures[id] = PictureDecoding.Decode(Entry(archive, name, $"textures.{id}"), name, limits);
        foreach (var (id, textureId) in Manifest.Sprites)
            Sprites[id] = Sprite.Create(Textures.GetValueOrDefault(textureId)
                                        ?? throw new ManifestException($"sprites.{id} names the texture '{textureId}', which the manifest lacks"));
        foreach (var (id, material) in Manifest.Materials)
        {
            var made = new Material(material.Shader) { Name = id, Color = material.Color };
            if (material.Texture is { } texture)
            {
                made.MainTexture = Textures.GetValueOrDefault(texture) ?? throw new ManifestException($"materials.{id} names the texture '{texture}', which the manifest lacks");
                // On a model's surface it is mostly seen smaller than its size.
                made.MainTexture.MakeMipmaps();
            }
            Materials[id] = made;
        }
        foreach (var (id, name) in Manifest.Audio)
        {
            var type = Path.GetExtension(name);
            if (!AudioTypes.Contains(type)) throw new ManifestException($"audio.{id} names '{name}', which is not a .wav, .ogg or .mp3 file");
            Audio[id] = new AudioClip(id, Entry(archive, name, $"audio.{id}"), fileType: type.ToLowerInvariant());
        }
        var objects = CountNodes(Manifest.Templates);
        foreach (var (id, name) in Manifest.Models) Entry(archive, name, $"models.{id}");
        // Models are independent of each other, so a package of several decodes them side by side.
        List<(string Id, ImportedModel Model)> models;
        try
        {
            models = Manifest.Models.AsParallel().AsOrdered().Select(pair => (pair.Key, GltfImport.Read(pair.Value, archive.Read, limits))).ToList();
        }
        catch (AggregateException e)
        {
            // The first model's own reason, as a package of one model gives it.
            ExceptionDispatchInfo.Throw(e.Flatten().InnerExceptions[0]);
            throw;
        }
        foreach (var (id, model) in models)
        {
            objects += model.Nodes.Count;
            if (objects > limits.MaxObjects) throw new ManifestException($"the templates and models have more than the {limits.MaxObjects} scene objects allowed");
            Models[id] = model;
        }
    }

    private static byte[] Entry(PackageArchive archive, string name, string where)
    {
        var path = PackagePaths.Normalise(name, out var reason) ?? throw new ManifestException($"{where} names a file by {reason}");
        return archive.Read(path) ?? throw new ManifestException($"{where} names the file '{path}', which the package lacks");
    }

    private static int CountNodes(IEnumerable<ManifestNode> nodes) => nodes.Sum(n => 1 + CountNodes(n.Children));
}
