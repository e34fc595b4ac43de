using Orvanta.Engine;

namespace DefaultNamespace
{
    /// <summary>The content object being shown, with the user's scale.</summary>
    public interface IUniqueTarget
    {
        GameObject GameObject { get; }
    }
}
