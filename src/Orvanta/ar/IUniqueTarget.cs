using Orvanta.Engine;

namespace DefaultNamespace
{
    /// <summary>The object being shown, as the scale slider, the style buttons and the rescan button see it.</summary>
    public interface IUniqueTarget
    {
        GameObject GameObject { get; }

        /// <summary>The user scale factor; a write applies it to the object.</summary>
        float Scale { get; set; }
    }
}
