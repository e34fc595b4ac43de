using Orvanta.Engine;

/// <summary>The main screen: the layouts of both orientations and the object controls.</summary>
public class UI : Singleton<UI>
{
    /// <summary>The canvas of the current layout.</summary>
    public GameObject GameCanvas { get; set; } = null!;
}
