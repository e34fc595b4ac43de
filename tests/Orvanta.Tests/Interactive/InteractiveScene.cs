using Orvanta.Engine;

namespace Orvanta.Tests.Interactive;

/// <summary>A bare scene on the headless host with the technical services that run the elements' moves.</summary>
internal sealed class InteractiveScene : IDisposable
{
    public InteractiveScene()
    {
        Host = new HeadlessHost();
        new GameObject("Technical").AddComponent<Technical>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1, float deltaTime = 1f / 60f) => Host.Steps(frames, deltaTime);

    /// <summary>An object tagged as a switchable part of content.</summary>
    public static GameObject Tagged(string name, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent);
        go.Tag = DecompileElements.Tag;
        return go;
    }

    public static MeshRenderer Renderer(GameObject on, params Material[] materials)
    {
        var renderer = on.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = materials;
        return renderer;
    }

    public static Sprite Picture() => Sprite.Create(new Texture2D(2, 2));

    public static Material Named(string name) => new() { Name = name };

    /// <summary>Collects the failures reported to the handler of unhandled failures while it lives.</summary>
    public sealed class Failures : IDisposable
    {
        private readonly List<Exception> seen = new();

        public Failures() => UnhandledFailures.Raised += Add;

        public IReadOnlyList<string> Messages
        {
            get { lock (seen) return seen.Select(e => e.Message).ToList(); }
        }

        private void Add(Exception e)
        {
            lock (seen) seen.Add(e);
        }

        public void Dispose() => UnhandledFailures.Raised -= Add;
    }

    public void Dispose() => Host.Dispose();
}
