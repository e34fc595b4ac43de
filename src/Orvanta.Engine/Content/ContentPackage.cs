namespace Orvanta.Engine;

/// <summary>
/// An opened content package: its templates (scene-object trees outside the scene, in package order) and the node
/// animation clips of its models. Files are decoded on a worker thread; templates are made on the caller's thread.
/// </summary>
public sealed class ContentPackage
{
    private List<GameObject> templates;

    private ContentPackage(string file, List<GameObject> templates, List<NodeAnimationClip> clips)
    {
        File = file;
        this.templates = templates;
        Clips = clips;
    }

    /// <summary>The package's file name.</summary>
    public string File { get; }

    public IReadOnlyList<GameObject> Templates => templates;

    public IReadOnlyList<NodeAnimationClip> Clips { get; }

    /// <summary>
    /// Opens the package at <paramref name="path"/>: reading and decoding run off the calling thread, the templates are
    /// made when it resumes (the main thread, called from there). Completes with null when the package is refused; the
    /// refusal is logged as one error line naming the file and the reason.
    /// </summary>
    public static async Task<ContentPackage?> Load(string path, ContentTypeRegistry? registry = null, ContentPackageLimits? limits = null)
    {
        registry ??= ContentTypeRegistry.OfCurrentScene;
        limits ??= ContentPackageLimits.Default;
        try
        {
            var decoded = await Task.Run(() => Decode(path, limits));
            return Build(decoded, Path.GetFileName(path), registry);
        }
        catch (ContentPackageException e)
        {
            EngineLog.Error(e.Message);
            return null;
        }
    }

    /// <summary>Opens the package on this thread (tools, tests).</summary>
    /// <exception cref="ContentPackageException">The package is refused.</exception>
    public static ContentPackage Read(string path, ContentTypeRegistry registry, ContentPackageLimits? limits = null) =>
        Build(Decode(path, limits ?? ContentPackageLimits.Default), Path.GetFileName(path), registry);

    /// <summary>Clones every template into the scene in package order, named exactly as the template.</summary>
    public List<GameObject> InstantiateAll(Transform? parent = null) =>
        templates.Select(template =>
        {
            var clone = EngineObject.Instantiate(template, parent);
            clone.Name = template.Name;
            return clone;
        }).ToList();

    /// <summary>Lets go of the templates; objects cloned from them stay whole.</summary>
    public void Unload() => templates = [];

    private static DecodedPackage Decode(string path, ContentPackageLimits limits)
    {
        var file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new ContentPackageException(file, "the file does not exist");
            if (info.Length > limits.MaxPackageBytes)
                throw new ContentPackageException(file, $"the file has {info.Length} bytes, more than the {limits.MaxPackageBytes} allowed");
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentPackageException(file, $"the file cannot be read ({e.Message})");
        }
        try
        {
            return DecodedPackage.Decode(bytes, file, limits);
        }
        catch (Exception e) when (e is not (ContentPackageException or OutOfMemoryException))
        {
            // A damaged part that a reader below did not expect must still refuse only this package.
            throw new ContentPackageException(file, $"it is damaged ({e.GetType().Name}: {e.Message})", e);
        }
    }

    private static ContentPackage Build(DecodedPackage decoded, string file, ContentTypeRegistry registry)
    {
        try
        {
            var (templates, clips) = TemplateBuilder.Build(decoded, registry);
            return new ContentPackage(file, templates, clips);
        }
        catch (ManifestException e)
        {
            throw new ContentPackageException(file, e.Message);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A registered type may refuse a value in its own setter or constructor; that refuses only this package.
            var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new ContentPackageException(file, $"its templates cannot be made ({cause.GetType().Name}: {cause.Message})", cause);
        }
    }
}
