using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// The root of a UI tree drawn over the 3D view. Canvases draw in ascending <see cref="SortOrder"/> (equal orders:
/// the one enabled later on top). A canvas under another canvas is an ordinary part of the outer one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int SortOrder { get; set; }

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Screen pixels per canvas unit, from the canvas scaler on this object (1 without one).</summary>
    public float ScaleFactor => GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler
        ? scaler.ScaleFor(new Vector2(Screen.Width, Screen.Height))
        : 1f;

    /// <summary>The canvas's size in canvas units: the screen's size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 LogicalSize => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Lays out every canvas now instead of at the next layout pass (before input and before drawing).</summary>
    public static void ForceUpdateCanvases() => UiScene.Current.Layout();

    protected override void Awake() => RectTransform.Of(GameObject);

    protected override void OnEnable() => UiScene.Current.Register(this);

    protected override void OnDisable() => UiScene.Current.Unregister(this);

    /// <summary>The canvas's own rectangle covers the screen; its pivot still sets where its local origin is.</summary>
    internal UiFrame RootFrame(RectTransform rt)
    {
        var size = LogicalSize;
        var pivot = rt.Pivot;
        return new UiFrame(pivot * size, Vector2.One, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The canvas on this object when no canvas is above it.</summary>
    internal static Canvas? RootCanvasOn(GameObject go)
    {
        var canvas = go.GetComponent<Canvas>();
        if (canvas is null) return null;
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
        return canvas;
    }

    /// <summary>The topmost canvas at or above a transform.</summary>
    internal static Canvas? RootOf(Transform transform)
    {
        Canvas? found = null;
        for (var t = transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
