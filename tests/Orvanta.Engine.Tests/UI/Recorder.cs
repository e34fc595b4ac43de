/*
 * Appends a line to Log for each pointer event that reaches its object, so tests can compare the
 * order of events.
 */
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets to a shared log as "name:event".</summary>
public sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a private list; recorders given one common list interleave their lines in order of
    /// arrival.
    /// </summary>
    public List<string> Log = new();

    public void OnPointerEnter(PointerEventData e) => Log.Add(Name + ":enter");
    public void OnPointerExit(PointerEventData e) => Log.Add(Name + ":exit");
    public void OnPointerDown(PointerEventData e) => Log.Add(Name + ":down");
    public void OnPointerUp(PointerEventData e) => Log.Add(Name + ":up");
    public void OnPointerClick(PointerEventData e) => Log.Add(Name + ":click");
}
