namespace Orvanta.Tests.App;

/// <summary>The app library stays a library: the server, the content tool and the emulator are the executable's.</summary>
public sealed class LayeringTests
{
    [Fact]
    public void The_app_library_references_neither_the_server_the_tool_nor_the_emulator()
    {
        var references = typeof(OrvantaApp).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToList();

        Assert.Contains("Orvanta.Engine", references);
        Assert.DoesNotContain(references, name =>
            name is "Orvanta.Cloud" or "Orvanta.Tools" or "Orvanta.Tracking.Emulation" || name.StartsWith("Microsoft.AspNetCore", StringComparison.Ordinal));
    }
}
