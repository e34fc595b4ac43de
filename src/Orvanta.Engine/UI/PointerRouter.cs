/*
 * Route does one frame's work around a single hit: it finds the object under the pointer, updates
 * the hover, then takes each button through Down, Move and Up, and ends with Scroll. The hit must
 * be found first, because SceneHit leaves the collider hit in worldHit and the later steps copy it
 * into their event data. Between frames the state is Hovered and one Press per held button, made
 * in Down and dropped in Up. Handlers are looked up from the hit object towards the root.
 */
using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>
/// Turns this frame's pointer input into UI events: enter and exit as the hovered object changes, then per button
/// down, drag and up with click, then the wheel. The UI comes first: only where no UI graphic is under the pointer
/// do the colliders of the scene, cast from the main camera, take the events. A failing handler is reported and the
/// routing goes on.
/// </summary>
internal sealed class PointerRouter
{
    private const int ButtonCount = 3;

    /// <summary>
    /// One held button from press to release. The handlers are fixed at the press, so the release
    /// reaches the object that was pressed even when the pointer has moved off it.
    /// </summary>
    private sealed class Press
    {
        public readonly PointerEventData Data = new();
        public IPointerUpHandler? Up;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
        public bool ClickAllowed;
    }

    private readonly Press?[] presses = new Press?[ButtonCount];
    private readonly PointerEventData hoverData = new();
    private readonly List<GameObject> path = new();
    private RaycastHit? worldHit;

    public GameObject? Hovered { get; private set; }

    /// <summary>Nothing is hovered or pressed, so a frame without canvases has nothing to finish.</summary>
    public bool Idle => Hovered is null && presses.All(p => p is null);

    public void Route(UiScene scene)
    {
        var position = Input.MousePosition;
        worldHit = null;
        // When the UI is hit, SceneHit does not run and worldHit stays null, so WorldHit is set
        // only for a collider target.
        var hit = scene.Raycast(position)?.GameObject ?? SceneHit(position);
        UpdateHover(hit, position);

        for (int b = 0; b < ButtonCount; b++)
        {
            if (Input.GetMouseButtonDown(b)) Down(b, hit, position);
            if (presses[b] is { } press)
            {
                // Move runs before Up so that movement in the release frame can still start a
                // drag, and cancel the click, before the release is judged.
                Move(press, hit, position);
                if (!Input.GetMouseButton(b)) Up(b, press, hit, position);
            }
        }

        if (Input.MouseWheel != 0 && hit is not null) Scroll(hit);
    }

    // Apart from Route: the closure over the handler would be made at every call of the method that declares it.
    private void Scroll(GameObject hit)
    {
        if (Nearest<IScrollHandler>(hit) is not { } scroll) return;
        hoverData.ScrollDelta = Input.MouseWheel;
        Run(() => scroll.OnScroll(hoverData));
        // hoverData is shared with the enter and exit events, which would otherwise carry an old
        // wheel value.
        hoverData.ScrollDelta = 0;
    }

    private void UpdateHover(GameObject? hit, Vector2 position)
    {
        hoverData.Position = position;
        hoverData.Target = hit;
        hoverData.WorldHit = worldHit;
        // A destroyed object gets no exit events; the new hit is then entered along its whole path
        // from the root.
        if (Hovered is not null && Hovered.IsDestroyed) Hovered = null;
        if (hit == Hovered) return;
        // Going from child B to child C of the same A exits B and enters C, while A hears nothing.
        // Exits run from the inside out, enters from the outside in.
        var common = CommonAncestor(Hovered, hit);
        for (var t = Hovered?.Transform; t is not null && t.GameObject != common; t = t.Parent)
            foreach (var handler in Handlers<IPointerExitHandler>(t.GameObject))
                Run(() => handler.OnPointerExit(hoverData));

        path.Clear();
        for (var t = hit?.Transform; t is not null && t.GameObject != common; t = t.Parent) path.Add(t.GameObject);
        Hovered = hit;
        for (int i = path.Count - 1; i >= 0; i--)
            foreach (var handler in Handlers<IPointerEnterHandler>(path[i]))
                Run(() => handler.OnPointerEnter(hoverData));
    }

    private void Down(int button, GameObject? hit, Vector2 position)
    {
        var press = new Press();
        var data = press.Data;
        data.Button = button;
        data.Position = data.PressPosition = position;
        data.Target = hit;
        data.WorldHit = worldHit;
        // Stored even when nothing was hit: the button then counts as held for Idle, and a later
        // move over an object starts nothing.
        presses[button] = press;
        if (hit is null) return;

        if (Nearest<IPointerDownHandler>(hit) is { } down) Run(() => down.OnPointerDown(data));
        // Looked up after OnPointerDown has run, so a component that the down handler disabled is
        // not chosen.
        press.Up = Nearest<IPointerUpHandler>(hit);
        press.Click = Nearest<IPointerClickHandler>(hit);
        press.ClickAllowed = press.Click is not null;
        if (button == 0 && Nearest<IDragHandler>(hit) is { } drag)
        {
            press.Drag = drag;
            if (drag is IInitializePotentialDragHandler init) Run(() => init.OnInitializePotentialDrag(data));
        }
    }

    private void Move(Press press, GameObject? hit, Vector2 position)
    {
        var data = press.Data;
        // Must precede the update of Position, which still holds last frame's value. In the press
        // frame Down has just set it, so Delta is zero.
        data.Delta = position - data.Position;
        data.Position = position;
        data.Target = hit;
        data.WorldHit = worldHit;
        if (press.Drag is not { } drag || !Live(drag)) return;

        if (!data.IsDragging)
        {
            // Measured from the press, so slow movement adds up. With a threshold of 10 and 4
            // pixels a frame in one direction, the distances are 4, 8 and 12: the drag begins in
            // the third frame, and its first OnDrag carries a Delta of 4, not 12.
            var moved = Vector2.Distance(position, data.PressPosition);
            if (data.UseDragThreshold && moved < EventSystem.DragThreshold) return;
            if (!data.UseDragThreshold && moved == 0) return;
            data.IsDragging = true;
            if (drag is IBeginDragHandler begin) Run(() => begin.OnBeginDrag(data));
            // Also true when there is no click handler, so the up handler is then released at the
            // start of the drag too.
            if (!SameObject(press.Click, drag))
            {
                // Dragging something else (a list under a button) cancels the button's press and click.
                press.ClickAllowed = false;
                if (press.Up is { } up && Live(up)) Run(() => up.OnPointerUp(data));
                // Cleared so that Up does not send a second OnPointerUp at the release.
                press.Up = null;
            }
        }
        if (data.Delta != Vector2.Zero) Run(() => drag.OnDrag(data));
    }

    private void Up(int button, Press press, GameObject? hit, Vector2 position)
    {
        presses[button] = null;
        var data = press.Data;
        data.Position = position;
        data.Target = hit;
        data.WorldHit = worldHit;
        if (press.Up is { } up && Live(up)) Run(() => up.OnPointerUp(data));
        // The click handler is looked up again from the release target: pressing a button's label
        // and releasing on its icon still clicks, releasing outside the button does not.
        if (press.ClickAllowed && press.Click is { } click && Live(click) && hit is not null && ReferenceEquals(Nearest<IPointerClickHandler>(hit), click))
            Run(() => click.OnPointerClick(data));
        // Comes after the click, so a click handler on the dragged object still sees IsDragging as
        // true.
        if (data.IsDragging && press.Drag is IEndDragHandler end && Live(end)) Run(() => end.OnEndDrag(data));
        data.IsDragging = false;
    }

    private GameObject? SceneHit(Vector2 position)
    {
        if (!Physics.HasColliders || Camera.Main is not { IsActiveAndEnabled: true } camera || !Physics.Raycast(camera, position, out var hit)) return null;
        worldHit = hit;
        return hit.GameObject;
    }

    /// <summary>The first live handler on the object or its nearest ancestor that has one.</summary>
    internal static T? Nearest<T>(GameObject start) where T : class
    {
        for (var t = start.Transform; t is not null; t = t.Parent)
            foreach (var handler in Handlers<T>(t.GameObject))
                return handler;
        return null;
    }

    /// <summary>
    /// Evaluated lazily: Live is tested as the caller reaches each component, so a handler disabled
    /// by an earlier one on the same object is skipped.
    /// </summary>
    private static IEnumerable<T> Handlers<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && Live(handler))
                yield return handler;
    }

    private static bool Live(object handler) => handler is Behaviour { IsActiveAndEnabled: true, IsDestroyed: false };

    private static bool SameObject(object? a, object b) => a is Component ca && b is Component cb && ca.GameObject == cb.GameObject;

    /// <summary>
    /// Null when either side is missing or no ancestor is shared; the walks in UpdateHover then run
    /// up to the root.
    /// </summary>
    private static GameObject? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private static void Run(Action handler)
    {
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            UnhandledFailures.Report(ex);
        }
    }
}
