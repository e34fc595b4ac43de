namespace Orvanta.Engine;

public enum LightType { Directional, Point, Spot }

/// <summary>A light of the lit shader; directional lights shine along the object's forward.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected override void OnEnable() => SceneRuntime.Current.Lights.Add(this);
    protected override void OnDisable() => SceneRuntime.Current.Lights.Remove(this);
}
