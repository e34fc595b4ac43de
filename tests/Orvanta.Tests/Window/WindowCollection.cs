namespace Orvanta.Tests.Window;

/// <summary>
/// Tests that open real app windows: they share one X display, where a second window on top would take the first
/// one's taps, so they run one at a time, beside the in-process tests.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<SampleCloudBuild>
{
    public const string Name = "App windows";
}
