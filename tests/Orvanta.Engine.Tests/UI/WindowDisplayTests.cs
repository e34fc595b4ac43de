/*
 * Points DISPLAY at a display number that no X server is expected to answer, expects the window's
 * constructor to throw, and then checks that the half-made window left neither a platform nor a
 * synchronization context behind.
 */
using System.Runtime.InteropServices;

namespace Orvanta.Engine.Tests.UI;

/// <summary>A window asked for where no display answers fails with a clear error instead of crashing the process.</summary>
public sealed class WindowDisplayTests
{
    [Fact]
    public void A_window_on_an_unreachable_display_throws_and_leaves_the_engine_as_it_was()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out _)) return; // nothing to probe with
        var previous = Environment.GetEnvironmentVariable("DISPLAY");
        var context = SynchronizationContext.Current;
        using var platform = new HeadlessPlatform();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", ":4711");
            var error = Assert.Throws<InvalidOperationException>(() => new WindowHost(new WindowOptions { Title = "Nowhere", Width = 64, Height = 64 }, platform));
            Assert.Contains(":4711", error.Message);
        }
        finally
        {
            // The variable belongs to the whole process and the other window tests read it, so it
            // goes back even when an assertion fails.
            Environment.SetEnvironmentVariable("DISPLAY", previous);
        }

        Assert.Throws<InvalidOperationException>(() => Application.Platform);
        Assert.Same(context, SynchronizationContext.Current);
        // A full headless start after the failure shows that objects can still be made, stepped
        // and found.
        using var host = new HeadlessHost();
        var go = new GameObject("Still runs");
        host.Step();
        Assert.Same(go, GameObject.Find("Still runs"));
    }
}
