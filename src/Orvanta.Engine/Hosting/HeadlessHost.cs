using System.Diagnostics;
using Microsoft.Extensions.Time.Testing;

namespace Orvanta.Engine;

/// <summary>
/// A host with no window and no GPU: frames run when asked, and its clock moves only by the frame times given
/// (or when a test advances it), so timers and waits take no real time.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    private readonly HeadlessPlatform? ownPlatform;
    private InputState next = new();

    /// <param name="platform">The platform to record into; null for one of the host's own, on temporary folders.</param>
    public HeadlessHost(int width = 540, int height = 960, HeadlessPlatform? platform = null)
        : this(width, height, platform, new FakeTimeProvider(DateTimeOffset.UtcNow))
    {
    }

    private HeadlessHost(int width, int height, HeadlessPlatform? platform, FakeTimeProvider clock)
        : base(width, height, platform ?? new HeadlessPlatform(), clock, secondsBeforeStart: 0)
    {
        Platform = (HeadlessPlatform)base.Platform;
        if (platform is null) ownPlatform = Platform;
        Clock = clock;
        NetworkActivity.Watch();
    }

    public new HeadlessPlatform Platform { get; }

    /// <summary>The stepped clock (<see cref="Time.Clock"/>); a test may advance it between frames.</summary>
    public FakeTimeProvider Clock { get; }

    /// <summary>The input the next frame will see; scripted by tests. Presses last one frame.</summary>
    public InputState NextInput => next;

    public void Step(float deltaTime = 1f / 60f)
    {
        // Outside the frame, as a real clock's timers fire off it: what awaited a delay resumes in the frame's pump.
        Clock.Advance(TimeSpan.FromSeconds(deltaTime));
        Frame();
    }

    public void Steps(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time between frames.
    /// Returns false when the timeout (real seconds) passed first. While the process waits on HTTP, frames come no
    /// faster than real time: a time-out of that call on the stepped clock then means as much as on a real one,
    /// however fast frames could run.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10, float deltaTime = 1f / 60f)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) return false;
            var frameStart = watch.Elapsed;
            Step(deltaTime);
            if (NetworkActivity.Busy) WaitUntil(watch, frameStart + TimeSpan.FromSeconds(deltaTime));
            else if (!HasPendingContinuations) Thread.Sleep(1);
        }
        return true;
    }

    private static void WaitUntil(Stopwatch watch, TimeSpan time)
    {
        var left = time - watch.Elapsed;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    /// <summary>Runs a task to its end on the main thread, stepping frames meanwhile.</summary>
    public T Await<T>(Task<T> task, double timeoutSeconds = 10)
    {
        if (!RunUntil(() => task.IsCompleted, timeoutSeconds)) throw new TimeoutException("The task did not complete in time");
        return task.GetAwaiter().GetResult();
    }

    public void Await(Task task, double timeoutSeconds = 10)
    {
        if (!RunUntil(() => task.IsCompleted, timeoutSeconds)) throw new TimeoutException("The task did not complete in time");
        task.GetAwaiter().GetResult();
    }

    /// <summary>Changes the surface size, as turning the phone or resizing the window would.</summary>
    public void Resize(int width, int height) => Screen.SetSize(width, height);

    /// <summary>No pixels exist here: a requested capture gets a plain picture of the surface's size.</summary>
    protected override void Draw() => ScreenCapture.Fulfil(path =>
    {
        var blank = new Texture2D(Screen.Width, Screen.Height);
        blank.Fill(Camera.Main?.ClearColor ?? Color.Black);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, blank.EncodeToPng());
    });

    public override void Dispose()
    {
        base.Dispose();
        ownPlatform?.Dispose();
    }

    protected override InputState PollInput()
    {
        var current = next;
        next = current.CopyHeld();
        return current;
    }
}
