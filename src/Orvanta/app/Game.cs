/*
 * Launches the application when the scene creates this component. Awake switches the AR camera on
 * and calls LaunchOrvanta, which puts up the loading panel and then runs resource loading and
 * sign-in side by side. Launched completes once both have ended, and faults if either fails.
 */
using System.Collections;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tracking;
using DefaultNamespace;

/// <summary>The central component of the main scene: its creation starts the whole application.</summary>
public partial class Game : Singleton<Game>
{
    /// <summary>The content shown in AR last; absent until the first one is shown.</summary>
    public IUniqueTarget? CurrentMarkAR { get; set; }

    /// <summary>The launch: done once the loading screen is down and the user is signed in.</summary>
    public Task Launched { get; private set; } = Task.CompletedTask;

    protected override void Awake()
    {
        base.Awake();
        EngineLog.Info("Tracker " + ArController.Instance.HasStarted);
        var arCamera = Camera.Main?.GetComponent<ArCameraBehaviour>();
        if (arCamera is not null) arCamera.Enabled = true;
        EngineLog.Enabled = false;
        Technical.Log("Game - Awake at " + Time.RealtimeSinceStartup, Technical.MessageType.Trace);
        LaunchOrvanta();
    }

    private async void LaunchOrvanta()
    {
        EngineLog.Info("LaunchOrvanta".ToUpper() + " at " + Time.RealtimeSinceStartup);
        if (SupportDevices.IsGroundPlaneSupported()) ActivateGroundDetectionFeature();
        // Must come before the bar is read, since it is what instantiates the start panel.
        LoadingPanel.ShowStart(new List<GameObject> { UI.Instance!.GameCanvas });
        var bar = LoadingPanel.Instance!.loadingProgress;
        bar.maxValue = 100;
        bar.currentValue = 0;
        StartCoroutine(ShowLoading());
        Launched = LaunchOrvantaAsync();
        // Awaiting rethrows a launch failure out of this async void method, while Launched keeps
        // the fault for its other awaiters.
        await Launched;
    }

    private static IEnumerator ShowLoading()
    {
        // Counts frames, not real progress: at 5 a frame towards 100 the bar is full after 20
        // steps, and the loop goes on until the panel is gone.
        while (LoadingPanel.Instance is { } panel && panel.GameObject)
        {
            panel.AddValue(5);
            yield return null;
        }
    }

    private static async Task LaunchOrvantaAsync()
    {
        Technical.Log("GameManager - LaunchOrvantaAsync", Technical.MessageType.Trace);
        _ = CloudApp.DefaultInstance;
        var signIn = SignIn.AtLaunch().ContinueWith(task =>
        {
            // Result throws if sign-in failed, which faults this continuation and so the WhenAll
            // below.
            var user = task.Result.User;
            EngineLog.Info(string.Format("User signed in successfully: {0} ({1})", user.DisplayName, user.UserId));
        }, TaskScheduler.Default);
        var resources = Resources.Instance!.InitializeAsync();
        await Task.WhenAll(resources, signIn);
        EngineLog.Info("FINISH TOTAL INITIALIZATION TIME:" + Time.RealtimeSinceStartup);
    }
}
