using Orvanta.Engine;

/// <summary>Hides its object on its first frame.</summary>
public sealed class HideAtStart : Behaviour
{
    protected override void Start() => GameObject.SetActive(false);
}
