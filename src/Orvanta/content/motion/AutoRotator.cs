using System.Numerics;
using Orvanta.Engine;

/// <summary>Turns its object about its own forward (local z) axis at a steady speed, as a fan or a propeller.</summary>
public sealed class AutoRotator : Behaviour
{
    public float degreesPerSecond;

    protected override void Update() => Transform.Rotate(new Vector3(0, 0, degreesPerSecond * Time.DeltaTime));
}
