using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>What a pointer event knows: positions in screen pixels (origin top left) and the button (0 = primary).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Movement since the last frame, pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public int Button { get; internal set; }

    /// <summary>Wheel movement this frame; positive scrolls towards the top.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost raycast-target graphic's object under the pointer, else the nearest collider's object, if any.</summary>
    public GameObject? Target { get; internal set; }

    /// <summary>Where the pointer's ray met the target's collider, when the target is a 3D object.</summary>
    public RaycastHit? WorldHit { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>A potential drag handler may clear this so that dragging starts with the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;
}

// Pointer handlers: components on the hit object or an ancestor. Enter and exit reach every handler on the objects
// between the old and the new hovered object; the others reach the nearest object that has a handler.
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Down and up on the same handler, with no drag of another handler in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Sent at the press to the handler that would drag.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
