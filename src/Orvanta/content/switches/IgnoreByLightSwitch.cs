using Orvanta.Engine;

namespace TwoStateElements
{
    /// <summary>Leaves a tagged object out of the light search, and marks where a multi-state part's two versions are.</summary>
    public sealed class IgnoreByLightSwitch : Behaviour
    {
    }
}
