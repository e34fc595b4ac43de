/*
 * Times three scene costs in turn on one headless host: a frame full of hooks, the cloning of a
 * template and a search by component type. The spinners made for the first figure stay in the
 * scene, so they are the crowd that the search has to go through. The clones are destroyed, and
 * the host stepped once, before that search.
 */
namespace Orvanta.Engine.Bench;

/// <summary>Frame hooks, template cloning and whole-scene searches on the headless host.</summary>
public sealed class SceneRuntimeBenchmark : IBenchmark
{
    public string Verb => "scene";
    public string Description => "frame of 10,000 hooks; clone of a 1,000-object template; search over 10,000 objects";

    private sealed class Spinner : Behaviour
    {
        public float angle;
        public Spinner? neighbour;

        protected override void Update() => angle += Time.DeltaTime;
    }

    private sealed class Tag : Behaviour;

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();

        for (int i = 0; i < 10_000; i++) new GameObject("spinner").AddComponent<Spinner>();
        host.Step();
        Measure.Report("one frame with 10,000 frame hooks", Measure.MedianMilliseconds(50, () => host.Step()), 1);

        var template = GameObject.CreateTemplate("Template");
        Spinner? previous = null;
        for (int i = 0; i < 999; i++)
        {
            // The first ten parts hang under the root and part i after them under child i % 10, so
            // part 57 goes under part7. The root and 999 parts make 1,000 objects.
            var parent = i < 10 ? template.Transform : template.Transform.GetChild(i % 10);
            var part = GameObject.Create("part" + i, parent);
            var spinner = part.AddComponent<Spinner>();
            spinner.neighbour = previous;
            previous = spinner;
        }
        var clones = new List<GameObject>();
        Measure.Report("clone of a 1,000-object template with components",
            Measure.MedianMilliseconds(20, () => clones.Add(EngineObject.Instantiate(template))), 5);
        foreach (var c in clones) EngineObject.Destroy(c);
        host.Step();

        var found = 0;
        new GameObject("needle").AddComponent<Tag>();
        Measure.Report("whole-scene component search over 10,000 objects",
            Measure.MedianMilliseconds(50, () => found = EngineObject.FindObjectsOfType<Tag>().Length), 1);
        // The list holds the result of the last timed search, and exactly one Tag was added.
        if (found != 1) throw new InvalidOperationException("the search lost its needle");
    }
}
