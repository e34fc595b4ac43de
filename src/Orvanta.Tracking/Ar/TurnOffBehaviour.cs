using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>Hides the placeholder drawing of a target on its object, which only marks the target's place.</summary>
public sealed class TurnOffBehaviour : Behaviour
{
    protected override void Awake()
    {
        foreach (var renderer in GetComponents<Renderer>()) renderer.Enabled = false;
    }
}
