using System.Diagnostics;
using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>A resizable native window that runs the scene in real time and draws it.</summary>
public sealed class WindowHost : EngineHost
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    /// <summary>An unchanged window is still drawn this often, in case the desktop lost its picture (an uncovered window).</summary>
    private static readonly TimeSpan RefreshInterval = TimeSpan.FromSeconds(1);

    private readonly WindowOptions options;
    private readonly List<IDrawLayer> layers;
    private readonly FramePacer pacer;
    private readonly Action drawLayers;
    private bool captureThisFrame;
    private int? shownSignature;
    private InputState? spareInput;
    private long shownAt;

    /// <param name="platform">The desktop platform for the app; tests of drawing may give a headless one.</param>
    /// <exception cref="InvalidOperationException">No display can be reached to open the window on.</exception>
    public WindowHost(WindowOptions options, IPlatform platform)
        : base(options.Width, options.Height, platform, TimeProvider.System, ProcessAge())
    {
        this.options = options;
        try
        {
            X11Display.Require();
        }
        catch
        {
            base.Dispose(); // the host's state is installed already; no window exists to close
            throw;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenWindow(options);
        layers = new() { new SceneLayer(), new UI.UiLayer(), new FrameReadoutLayer() };
        Raylib.SetExitKey(KeyboardKey.Null); // the app decides what Escape does
        pacer = new FramePacer(options.TargetFps);
        drawLayers = DrawLayers;
        Screen.Attach(Raylib.SetWindowSize);
    }

    /// <summary>Frames drawn since the window opened; the others showed the last drawing again.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Adds something to draw every frame (the UI, overlays).</summary>
    public void AddLayer(IDrawLayer layer)
    {
        layers.Add(layer);
        layers.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs until the window is closed, the app quits, or the exit time passes.</summary>
    public void Run()
    {
        var started = Time.Clock.GetTimestamp();
        while (!Raylib.WindowShouldClose() && !Platform.QuitRequested)
        {
            bool last = options.ExitAfterSeconds is { } limit && Time.Clock.GetElapsedTime(started).TotalSeconds >= limit;
            captureThisFrame = last && options.ScreenshotPath is not null;
            Frame();
            if (last) break;
        }
    }

    /// <summary>
    /// Shows one frame of a plain colour without running the scene, as a phone shows its launch screen while the app's
    /// parts come up; false once the window is asked to close.
    /// </summary>
    public bool ShowLaunchScreen(Color colour)
    {
        Present(colour.GetHashCode(), forced: false, () =>
        {
            var (r, g, b, a) = colour.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
        });
        return !Raylib.WindowShouldClose();
    }

    /// <summary>A long stall (a dragged window, a debugger) counts as a quarter second, not as one huge step.</summary>
    protected override float MaxDeltaTime => 0.25f;

    /// <summary>
    /// Opens the window, with 4x multisampling where a GPU draws. Only an open context tells what draws, so the window
    /// opens hidden and single-sampled first; on a GPU it is opened again with multisampling before it shows. A software
    /// renderer keeps the first one: there multisampling costs about a core and a third at 60 frames a second.
    /// </summary>
    private static void OpenWindow(WindowOptions options)
    {
        GlRenderer.LimitSoftwareThreads();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        var renderer = GlRenderer.Name();
        bool multisampled = !GlRenderer.IsSoftware(renderer);
        if (multisampled)
        {
            Raylib.CloseWindow();
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        EngineLog.Info($"Window: drawn by {renderer ?? "an unknown renderer"}, {(multisampled ? "4x multisampling" : "no multisampling")}");
    }

    private static double ProcessAge()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalSeconds;
    }

    protected override InputState PollInput()
    {
        Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var state = spareInput ?? new InputState();
        spareInput = null;
        state.Clear();
        state.Pointer = Raylib.GetMousePosition();
        state.Wheel = Raylib.GetMouseWheelMove();
        for (int b = 0; b < state.Buttons.Length; b++) state.Buttons[b] = Raylib.IsMouseButtonDown((MouseButton)b);
        foreach (var key in Keys)
        {
            var k = (KeyboardKey)(int)key;
            if (Raylib.IsKeyDown(k)) state.Held.Add(key);
            if (Raylib.IsKeyPressed(k)) state.Pressed.Add(key);
            if (Raylib.IsKeyReleased(k)) state.Released.Add(key);
        }
        // The press queue also holds keys tapped and released again between two frames.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (Enum.IsDefined((Key)code)) state.Pressed.Add((Key)code);
        return state;
    }

    protected override void Retired(InputState state) => spareInput = state;

    protected override void Draw()
    {
        bool capturing = captureThisFrame || ScreenCapture.HasRequests;
        Present(Signature(), forced: capturing || options.DrawEveryFrame, drawLayers);
    }

    private void DrawLayers()
    {
        foreach (var layer in layers)
        {
            try
            {
                layer.Draw();
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
            }
        }
        ScreenCapture.Fulfil(WriteScreen);
        if (captureThisFrame) WriteScreen(options.ScreenshotPath!);
    }

    /// <summary>What every layer would draw, together with the window's size.</summary>
    private int Signature()
    {
        var signature = new HashCode();
        signature.Add(Screen.Width);
        signature.Add(Screen.Height);
        foreach (var layer in layers)
        {
            try
            {
                layer.Sign(ref signature);
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
                signature.Add(Time.FrameCount);
            }
        }
        return signature.ToHashCode();
    }

    /// <summary>
    /// Draws and shows a frame when what it shows changed (its signature), when forced, or after a long still spell;
    /// otherwise the window keeps its last frame and only input is read, which costs a software renderer nothing.
    /// </summary>
    private void Present(int signature, bool forced, Action draw)
    {
        if (!forced && signature == shownSignature && Stopwatch.GetElapsedTime(shownAt) < RefreshInterval)
        {
            pacer.Wait();
            Raylib.PollInputEvents();
            return;
        }
        Raylib.BeginDrawing();
        draw();
        GlRenderer.Flush();
        pacer.Wait();
        Raylib.EndDrawing();
        shownSignature = signature;
        shownAt = Stopwatch.GetTimestamp();
        FramesDrawn++;
    }

    private static void WriteScreen(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        Rlgl.DrawRenderBatchActive(); // what the layers queued must reach the screen before it is read
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, path)) EngineLog.Error($"Could not write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        Screen.Attach(null);
        if (!Raylib.IsWindowReady()) return;
        GpuResources.UnloadAll();
        Raylib.CloseWindow();
    }
}
