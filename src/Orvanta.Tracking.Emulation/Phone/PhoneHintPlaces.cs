using Orvanta.Engine.UI;

namespace Orvanta.Tracking.Emulation;

/// <summary>Where the app shows the hint on moving the phone, in its own look, and what the hint gives way to.</summary>
/// <param name="Labels">Empty labels, each inside its pill (the label's parent), which comes and goes with the hint.</param>
/// <param name="GivesWay">True while something else has the room (an object's controls): the hint hides meanwhile.</param>
public sealed record PhoneHintPlaces(IReadOnlyList<Text> Labels, Func<bool> GivesWay);
