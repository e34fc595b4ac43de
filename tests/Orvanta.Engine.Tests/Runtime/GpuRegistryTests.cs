/*
 * Registers plain numbers as the GPU copies of real textures and meshes, and collects in one list
 * what the registry unloads. Copy puts a number under an asset's key; a test then releases,
 * destroys or drops the asset, and host.Step() runs the frame in which the registry lets go of the
 * copy. GpuResources is static and outlives a test, so Dispose empties it after closing the host.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Orvanta.Engine;

namespace Orvanta.Engine.Tests.Runtime;

/// <summary>
/// The GPU registry's rule without a GPU: stand-in copies (numbers) are registered for real assets, and the test
/// sees when the registry unloads them.
/// </summary>
public sealed class GpuRegistryTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<int> unloaded = new();

    public void Dispose()
    {
        host.Dispose();
        GpuResources.UnloadAll();
    }

    /// <summary>
    /// The number is passed as state and returned by the static factory, which runs when no copy of
    /// this version is held. While a copy of the same version is held, the argument is ignored and
    /// the held number comes back.
    /// </summary>
    private int Copy(GpuAsset asset, int version, int copy) =>
        GpuResources.Get<int, int>(asset.GpuKey, version, copy, static (copy, _) => copy, unloaded.Add);

    [Fact]
    public void Released_and_destroyed_assets_lose_their_copies_at_the_next_frame_on_the_frame_thread()
    {
        var texture = new Texture2D(2, 2);
        var mesh = Mesh.Box(Vector3.One);
        var kept = new Texture2D(2, 2);
        Copy(texture, 0, 1);
        Copy(mesh, 0, 2);
        Copy(kept, 0, 3);
        int before = GpuResources.Count;

        // Release is called from a worker thread and has finished before the checks, yet nothing
        // is unloaded until the frame runs on the test's own thread.
        Task.Run(texture.Release).Wait();
        EngineObject.Destroy(mesh);
        Assert.Empty(unloaded);
        Assert.True(GpuResources.Holds(texture.GpuKey));

        host.Step();

        Assert.Equal([1, 2], unloaded);
        Assert.Equal(before - 2, GpuResources.Count);
        Assert.False(GpuResources.Holds(texture.GpuKey) || GpuResources.Holds(mesh.GpuKey));
        Assert.True(GpuResources.Holds(kept.GpuKey));
    }

    [Fact]
    public void A_released_asset_drawn_again_gets_a_new_copy_and_a_changed_one_refreshes_its_copy()
    {
        var texture = new Texture2D(2, 2);
        Assert.Equal(1, Copy(texture, texture.Version, 1));
        Assert.Equal(1, Copy(texture, texture.Version, 99)); // same version: the held copy
        texture.Apply();
        int? stale = null;
        // Apply has changed the version, so the factory receives the held copy 1 as its old value
        // and answers 2. Copy 1 never reaches the unload list, which means the factory takes over
        // the old copy.
        Assert.Equal(2, GpuResources.Get<int, int>(texture.GpuKey, texture.Version, 2, (copy, old) => { stale = old; return copy; }, unloaded.Add));
        Assert.Equal(1, stale);

        texture.Release();
        host.Step();
        Assert.Equal([2], unloaded);
        Assert.Equal(3, Copy(texture, texture.Version, 3));
    }

    [Fact]
    public void An_asset_collected_without_a_release_loses_its_copy_too()
    {
        var key = RegisterAndDrop();
        // Collection and finalizers must come before the frame, because the copy is unloaded in
        // the frame. Three rounds are allowed, as one collection need not reach the texture.
        for (int i = 0; i < 3 && GpuResources.Holds(key); i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            host.Step();
        }

        Assert.False(GpuResources.Holds(key));
        Assert.Equal([7], unloaded);
    }

    /// <summary>
    /// Without inlining, the texture's reference ends with this method's stack frame. The caller
    /// keeps the bare key, which does not hold the texture alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private long RegisterAndDrop()
    {
        var texture = new Texture2D(4, 4);
        Copy(texture, 0, 7);
        return texture.GpuKey;
    }

    [Fact]
    public void Closing_unloads_every_copy_and_forgets_the_releases_queued_for_it()
    {
        var texture = new Texture2D(2, 2);
        Copy(texture, 0, 1);
        Copy(Mesh.Plane(1, 1), 0, 2);
        texture.Release();

        GpuResources.UnloadAll();
        host.Step();

        // Sorted, so the order of unloading is left open. Copy 1 appears once although its release
        // was also queued.
        Assert.Equal([1, 2], unloaded.Order());
        Assert.Equal(0, GpuResources.Count);
    }
}
