using Orvanta.Engine;

public partial class Game
{
    /// <summary>Turns on floor placement; the floor feature itself arrives with ground placement.</summary>
    public void ActivateGroundDetectionFeature() => EngineLog.Info("Ground detection requested");
}
