using Orvanta.Engine;

/// <summary>Lists the content's two-state elements; their order is the order of their buttons.</summary>
public class TwoStateElementsBootstrap : Behaviour
{
    public TwoStateElement[] twoStateObjects = [];

    public int DecompileObjectsAmount => twoStateObjects.Length;
}
