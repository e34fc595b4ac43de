using Orvanta.Engine;

/// <summary>The floor tap's receiver: hands the tap to <see cref="Areas"/>.</summary>
public class RenderArea : Behaviour
{
    public void Render() => Areas.Instance?.Render();
}
