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

    public static UiScene Current => Scenes.GetValue(SceneRuntime.Current, static _ => new UiScene());

    public PointerRouter Router { get; } = new();

    public IReadOnlyList<CanvasLayer> Layers => pass.Layers;

    public void Register(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvases.Add(canvas);
    }

    public void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public void Layout() => pass.Run(canvases);

    /// <summary>The frame's UI input step: the orientation key and change, layout, then pointer events.</summary>
    public void ProcessInput()
    {
        if (Input.GetKeyDown(OrientationControl.TurnKey)) OrientationControl.Turn();
        ObserveOrientation();
        if (canvases.Count == 0 && Router.Idle && !Physics.HasColliders) return;
        Layout();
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
