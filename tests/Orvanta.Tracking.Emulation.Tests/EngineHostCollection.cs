namespace Orvanta.Tracking.Emulation.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    /// <summary>Tests that run a host, whose scene, clock and input are process-wide.</summary>
    public const string Name = "Engine host";
}
