using System.Diagnostics;

namespace Orvanta.Engine;

/// <summary>A host with no window and no GPU: frames run when asked, with the frame times given.</summary>
public sealed class HeadlessHost : EngineHost
{
    private double clock;
    private InputState next = new();

    public HeadlessHost(int width = 540, int height = 960) : base(width, height, () => 0, desktopOpener: false)
    {
        Time.Reset(() => clock);
    }

    /// <summary>The input the next frame will see; scripted by tests. Presses last one frame.</summary>
    public InputState NextInput => next;

    public void Step(float deltaTime = 1f / 60f)
    {
        clock += deltaTime;
        Frame(deltaTime);
    }

    public void Steps(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>
    /// Steps frames until the condition holds, giving worker threads real time between frames.
    /// Returns false when the timeout (real seconds) passed first.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 10, float deltaTime = 1f / 60f)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) return false;
            Step(deltaTime);
            if (!HasPendingContinuations) Thread.Sleep(1);
        }
        return true;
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

    protected override InputState PollInput()
    {
        var current = next;
        next = current.CopyHeld();
        return current;
    }
}
