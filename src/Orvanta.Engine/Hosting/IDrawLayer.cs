namespace Orvanta.Engine;

/// <summary>Something the window host draws every frame, lowest <see cref="Order"/> first.</summary>
public interface IDrawLayer
{
    int Order { get; }

    /// <summary>
    /// Adds to the signature everything the next <see cref="Draw"/> would draw, so that a frame whose signature did
    /// not change is not drawn again; whatever changes from frame to frame (a running animation) adds the frame count.
    /// </summary>
    void Sign(ref HashCode signature);

    void Draw();
}
