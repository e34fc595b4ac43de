using System.Collections;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// Puts the running app into one of the states that its screenshots show, once the start-up is over: the showcase
/// object with its controls (and with its parts switched), a question, a toast, the two loading screens, the settings, the help, the credits,
/// the open burger panel, the tracker following a picture, the furniture menu, the library's two views, or the floor with its placement indicator and an object placed on
/// it (and the indicator back beside it, to move it). A name ending in "-landscape" turns the screen first.
/// </summary>
internal static class DemoScreens
{
    public const string LandscapeSuffix = "-landscape";

    private static readonly Dictionary<string, Action<UI, Lazy<GameObject>>> States = new()
    {
        ["camera"] = (ui, showcase) => ShowcaseObject.Show(showcase.Value, ui),
        ["switched"] = (ui, showcase) =>
        {
            ShowcaseObject.Show(showcase.Value, ui);
            foreach (var button in ui.stateButtons) button.GetComponent<Button>()!.OnClick.Invoke();
        },
        ["question"] = (ui, _) => PopUpInteractive.New(ui.GameCanvas.Transform,
            "Do you want to download the Augmented Reality object for this Target Image? It will take 12.4 MB", "Yes", null, "No", null, "askDownload"),
        ["toast"] = (ui, showcase) =>
        {
            ShowcaseObject.Show(showcase.Value, ui);
            Toast.New(ui.GameCanvas.Transform, "Your object is ready to use", "readyToUse", 600);
        },
        ["loading"] = (ui, _) =>
        {
            LoadingPanel.ShowStart([ui.GameCanvas]);
            LoadingPanel.Instance!.Initialize(100);
            LoadingPanel.Instance.AddValue(45);
        },
        ["timer"] = (_, _) => LoadingPanel.ShowTimer(60, null),
        ["settings"] = (ui, _) => ui.ShowSettings(),
        ["help"] = (ui, _) => ui.ShowHelpPopUp(),
        ["credits"] = (ui, _) => ui.ShowCreditsPopUp(),
        ["burger"] = (ui, _) => ui.SwitchBurger(),
        ["tracking"] = (_, _) => TrackingDemo.Begin(),
        ["furniture"] = (_, _) => ShowcaseFurniture.Show(),
        ["floor"] = (_, _) => GroundDemo.Begin(placed: null),
        ["floor-placed"] = (_, showcase) => GroundDemo.Begin(showcase.Value),
        ["floor-moving"] = (_, showcase) => GroundDemo.Begin(showcase.Value, moving: true),
        ["library"] = (ui, _) => ui.ShowAugmentsResources(),
        ["library-areas"] = (ui, _) => ui.ShowAreasResources(),
    };

    public static IEnumerable<string> Names => States.Keys;

    /// <summary>The name when it names a state, for the command line.</summary>
    /// <exception cref="ArgumentException">No state has that name.</exception>
    public static string Check(string name)
    {
        _ = State(name);
        return name;
    }

    /// <summary>Adds the director of the named state to the scene; it makes the showcase object when the state shows it.</summary>
    public static void Add(string name)
    {
        var (apply, landscape) = State(name);
        var director = new GameObject("DemoDirector").AddComponent<DemoDirector>();
        director.showcase = new Lazy<GameObject>(ShowcaseObject.Compose);
        director.apply = apply;
        director.landscape = landscape;
    }

    private static (Action<UI, Lazy<GameObject>> Apply, bool Landscape) State(string name)
    {
        var landscape = name.EndsWith(LandscapeSuffix, StringComparison.Ordinal);
        var state = landscape ? name[..^LandscapeSuffix.Length] : name;
        if (state.StartsWith(ContentViewDemo.Prefix, StringComparison.Ordinal) && state.Length > ContentViewDemo.Prefix.Length)
        {
            var view = state[ContentViewDemo.Prefix.Length..];
            _ = ContentViewDemo.Parse(view);
            return ((_, _) => ContentViewDemo.Begin(view), landscape);
        }
        return States.TryGetValue(state, out var apply)
            ? (apply, landscape)
            : throw new ArgumentException($"Unknown demo {name}; one of {string.Join(", ", Names)}, each also with {LandscapeSuffix}");
    }

    private sealed class DemoDirector : Behaviour
    {
        public Lazy<GameObject> showcase = null!;
        public Action<UI, Lazy<GameObject>> apply = null!;
        public bool landscape;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (LoadingPanel.Instance) yield return null;
            var ui = UI.Instance!;
            if (landscape)
            {
                OrientationControl.Turn();
                while (ui.IsPortraitOrientation) yield return null;
            }
            apply(ui, showcase);
        }
    }
}
