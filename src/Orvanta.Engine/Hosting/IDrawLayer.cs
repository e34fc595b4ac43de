namespace Orvanta.Engine;

/// <summary>Something the window host draws every frame, lowest <see cref="Order"/> first.</summary>
public interface IDrawLayer
{
    int Order { get; }
    void Draw();
}
