namespace Orvanta.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of this object's descendants to its rectangle.</summary>
public sealed class RectMask : Behaviour
{
}
