using System.Numerics;

namespace Orvanta.Engine.UI;

/// <summary>Questions about the pointer and the UI, answered from the latest layout pass.</summary>
public static class EventSystem
{
    /// <summary>True when the pointer is over a raycast-target graphic of an active canvas.</summary>
    public static bool IsPointerOverUI() => Raycast(Input.MousePosition) is not null;

    /// <summary>The object of the topmost raycast-target graphic at a screen pixel (origin top left), if any.</summary>
    public static GameObject? Raycast(Vector2 screenPoint) => UiScene.Current.Raycast(screenPoint)?.GameObject;

    /// <summary>The object the pointer is over as of this frame's input step.</summary>
    public static GameObject? Hovered => UiScene.Current.Router.Hovered;

    /// <summary>Pixels the pointer must move while pressed before a drag starts.</summary>
    public const float DragThreshold = 8f;
}
