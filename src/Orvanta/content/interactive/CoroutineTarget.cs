using Orvanta.Engine;

namespace TwoStateElements
{
    /// <summary>Marks the scene object that a sliding element moves.</summary>
    public sealed class CoroutineTarget : Behaviour
    {
    }
}
