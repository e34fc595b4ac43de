using System.Numerics;
using System.Runtime.CompilerServices;

namespace Orvanta.Engine.UI;

/// <summary>The UI state of one scene: its canvases, the last layout pass and the pointer's routing.</summary>
internal sealed class UiScene
{
    private static readonly ConditionalWeakTable<SceneRuntime, UiScene> Scenes = new();

    private readonly List<Canvas> canvases = new();
    private readonly LayoutPass pass = new();
    private bool? wasPortrait;
    // Counts changes of the canvas list, so that the input step knows whether the last layout covers every canvas.
    private int canvasesVersion;
    private int laidOutVersion = -1;

    public static UiScene Current => Scenes.GetValue(SceneRuntime.Current, static _ => new UiScene());

    public PointerRouter Router { get; } = new();

    public IReadOnlyList<CanvasLayer> Layers => pass.Layers;

    /// <summary>Layout passes run so far; for diagnostics and tests.</summary>
    public int LayoutPasses => pass.Number;

    public void Register(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvases.Add(canvas);
        canvasesVersion++;
    }

    public void Unregister(Canvas canvas)
    {
        if (canvases.Remove(canvas)) canvasesVersion++;
    }

    public void Layout()
    {
        pass.Run(canvases);
        laidOutVersion = canvasesVersion;
    }

    /// <summary>
    /// The frame's UI input step: the orientation key and change, then pointer events. They go to what the last frame
    /// laid out and showed, so the UI is laid out once a frame; only a canvas that came since is laid out first.
    /// </summary>
    public void ProcessInput()
    {
        if (Input.GetKeyDown(OrientationControl.TurnKey)) OrientationControl.Turn();
        ObserveOrientation();
        if (canvases.Count == 0 && Router.Idle && !Physics.HasColliders) return;
        if (laidOutVersion != canvasesVersion) Layout();
        Router.Route(this);
    }

    private void ObserveOrientation()
    {
        var portrait = Screen.IsPortrait;
        if (wasPortrait is { } before && before != portrait) OrientationControl.RaiseChanged();
        wasPortrait = portrait;
    }

    /// <summary>The topmost raycast-target graphic at a screen pixel, from the last layout pass.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        var layers = pass.Layers;
        for (int l = layers.Count - 1; l >= 0; l--)
        {
            var items = layers[l].Items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (item.Graphic.RaycastTarget && item.Screen.Contains(point) && item.Clip.Contains(point)
                    && item.Graphic.IsActiveAndEnabled && !item.Graphic.IsDestroyed)
                    return item.Graphic;
            }
        }
        return null;
    }
}
