namespace Orvanta.Engine;

/// <summary>
/// Data with a GPU copy made on first draw (textures, meshes). Its owner releases the copy with <see cref="Release"/>
/// or by destroying the asset; a copy whose asset is collected unreleased goes the same way. The copy is unloaded on
/// the render thread at the next frame; drawing the asset again makes a new one.
/// </summary>
public abstract class GpuAsset : DataAsset
{
    internal readonly long GpuKey = GpuResources.NewKey();

    ~GpuAsset() => GpuResources.Release(GpuKey);

    /// <summary>Frees the GPU copy; safe from any thread, and when there is none.</summary>
    public void Release() => GpuResources.Release(GpuKey);

    private protected override void RequestDestroy()
    {
        base.RequestDestroy();
        Release();
    }
}
