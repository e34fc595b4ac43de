using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Ui;

/// <summary>
/// The app's main screen and templates on the headless host, without the launch (or with it, for the whole app),
/// and a pointer and keyboard that act on it as a user would.
/// </summary>
public sealed class MainScreenHarness : IDisposable
{
    public MainScreenHarness(bool launch = false, int width = 540, int height = 960)
    {
        App = new AppHarness(compose: false);
        try
        {
            App.Host.Resize(width, height);
            if (launch) Launch();
            else Compose();
            Step();
        }
        catch
        {
            App.Dispose();
            throw;
        }
    }

    private void Launch()
    {
        MainScene.Compose(App.Host.Scene);
        Assert.True(App.Host.RunUntil(() => !LoadingPanel.Instance, timeoutSeconds: 30), "the start-up did not finish");
    }

    /// <summary>Only the screens and templates: the camera view is shown as the end of the launch would show it.</summary>
    private void Compose()
    {
        using (App.Host.Scene.BeginComposition())
        {
            MainScreen.Compose(new GameObject("UI").AddComponent<UI>());
            TemplateSet.Configure(new GameObject("Prefabs").AddComponent<Prefabs>());
        }
        Step();
        Ui.StartGame();
    }

    public AppHarness App { get; }
    public HeadlessHost Host => App.Host;
    public UI Ui => UI.Instance!;
    public Prefabs Prefabs => Prefabs.Instance!;

    public void Step(int frames = 1) => Host.Steps(frames);

    /// <summary>Runs code inside the next frame, on the main thread as the app's own code runs (timed calls resume there).</summary>
    public void InFrame(Action action)
    {
        var caller = new GameObject("InFrame").AddComponent<FrameCaller>();
        caller.action = action;
        Step();
        EngineObject.Destroy(caller.GameObject);
    }

    private sealed class FrameCaller : Behaviour
    {
        public Action? action;

        protected override void Update()
        {
            action?.Invoke();
            action = null;
        }
    }

    /// <summary>Presses and releases the primary button over the middle of a rectangle, one frame each.</summary>
    public void Click(RectTransform target)
    {
        Canvas.ForceUpdateCanvases();
        var at = target.ScreenRect.Center;
        Host.NextInput.Pointer = at;
        Host.NextInput.Buttons[0] = true;
        Step();
        Host.NextInput.Buttons[0] = false;
        Step();
    }

    public void Click(Component target) => Click(RectTransform.Of(target.GameObject));

    public void PressKey(Key key)
    {
        Host.NextInput.Pressed.Add(key);
        Step();
    }

    /// <summary>Turns the screen as the window's shape would, and lets the main screen see it.</summary>
    public void Turn()
    {
        Host.Resize(Screen.Height, Screen.Width);
        Step();
    }

    /// <summary>The object of the topmost UI graphic at a screen point.</summary>
    public static GameObject? Hit(Vector2 point) => EventSystem.Raycast(point);

    public void Dispose() => App.Dispose();
}
