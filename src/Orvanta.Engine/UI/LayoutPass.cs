namespace Orvanta.Engine.UI;

/// <summary>
/// Places every rectangle of the active root canvases top-down, applying size fitters, scroll clamping and layout
/// groups on the way, and lists the visible graphics per canvas in drawing order with their clip rectangles.
/// Inside a clip (a scroll view's viewport or a mask), a child whose rectangle has an area and lies wholly outside
/// the clip is skipped with its descendants: long scrolled lists cost only their visible rows.
/// </summary>
internal sealed class LayoutPass
{
    private readonly List<CanvasLayer> layers = new();
    private readonly Dictionary<Canvas, CanvasLayer> layerOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<Canvas> gone = new();
    private List<DrawItem> items = new();
    private float pixelsPerUnit;

    public int Number { get; private set; }

    /// <summary>The layers of the last pass, lowest sort order first.</summary>
    public IReadOnlyList<CanvasLayer> Layers => layers;

    public void Run(IReadOnlyList<Canvas> canvases)
    {
        Number++;
        layers.Clear();
        int known = 0; // canvases that have a layer and still exist
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            bool has = layerOf.TryGetValue(canvas, out var layer);
            if (!canvas.IsActiveAndEnabled || Canvas.RootCanvasOn(canvas.GameObject) is null)
            {
                if (has) known++;
                continue;
            }
            known++;
            if (layer is null) layerOf[canvas] = layer = new CanvasLayer(canvas);
            // Stable insertion by sort order: equal orders keep the order in which the canvases were enabled.
            int at = layers.Count;
            while (at > 0 && layers[at - 1].Canvas.SortOrder > canvas.SortOrder) at--;
            layers.Insert(at, layer);
        }
        if (layerOf.Count > known) ForgetGoneCanvases(canvases);

        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        for (int l = 0; l < layers.Count; l++)
        {
            var layer = layers[l];
            items = layer.Items;
            items.Clear();
            pixelsPerUnit = layer.Canvas.ScaleFactor;
            var rt = layer.Canvas.RectTransform;
            Visit(rt, layer.Canvas.RootFrame(rt), screen, clipped: false, isRoot: true);
        }
    }

    private void ForgetGoneCanvases(IReadOnlyList<Canvas> canvases)
    {
        gone.Clear();
        foreach (var canvas in layerOf.Keys)
            if (!canvases.Contains(canvas)) gone.Add(canvas);
        foreach (var canvas in gone) layerOf.Remove(canvas);
    }

    private void Visit(RectTransform rt, in UiFrame parentFrame, Rect clip, bool clipped, bool isRoot)
    {
        var components = rt.GameObject.Components;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null;
        ScrollRect? scroll = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case ContentSizeFitter f when f.IsActiveAndEnabled: fitter = f; break;
                case LayoutGroup g when g.IsActiveAndEnabled: group = g; break;
                case ScrollRect s when s.IsActiveAndEnabled: scroll = s; break;
                case RectMask m when m.IsActiveAndEnabled: masks = true; break;
            }
        }

        if (fitter is not null && !isRoot) fitter.Fit(rt, parentFrame.Local, group);
        var frame = isRoot ? parentFrame : UiFrame.Place(rt, parentFrame);
        rt.LastFrame = frame;
        var screenRect = frame.ToScreen(pixelsPerUnit);
        // Empty rectangles are often mere containers of placed children, so only rectangles with an area are culled.
        if (clipped && screenRect.Width > 0 && screenRect.Height > 0 && !RectMath.Overlaps(screenRect, clip)) return;
        scroll?.BeforeLayout(Number);

        if (screenRect.Width > 0 && screenRect.Height > 0 && RectMath.Overlaps(screenRect, clip))
        {
            var perUnit = System.Numerics.Vector2.Abs(frame.Scale) * pixelsPerUnit;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                    items.Add(new DrawItem(graphic, screenRect, clip, perUnit, frame.Local.Size));
        }

        if (masks || rt.ClipPass == Number)
        {
            clip = RectMath.Intersect(clip, screenRect);
            clipped = true;
        }
        group?.Arrange(rt, frame.Local);

        var transform = rt.Transform;
        for (int c = 0; c < transform.ChildCount; c++)
        {
            var child = transform.GetChild(c).GameObject;
            if (!child.ActiveSelf) continue;
            if (child.GetComponent<RectTransform>() is { } childRect) Visit(childRect, frame, clip, clipped, isRoot: false);
        }
    }
}
