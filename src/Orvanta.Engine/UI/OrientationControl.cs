namespace Orvanta.Engine.UI;

/// <summary>The platform's orientation values; a desktop window is portrait when taller than wide, else landscape left.</summary>
public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>Orientation from the window's shape, turning the window, and the change notification.</summary>
public static class OrientationControl
{
    /// <summary>The key that turns the window (F2), checked in each frame's UI input step.</summary>
    public static Key TurnKey { get; set; } = Key.F2;

    public static ScreenOrientation Current => Screen.IsPortrait ? ScreenOrientation.Portrait : ScreenOrientation.LandscapeLeft;

    /// <summary>Raised in the UI input step of the first frame that sees the other orientation.</summary>
    public static event Action<ScreenOrientation>? Changed;

    /// <summary>Swaps the window's width and height (the headless host takes it at once, a window on its next frames).</summary>
    public static void Turn() => Screen.Resize(Screen.Height, Screen.Width);

    internal static void RaiseChanged()
    {
        var orientation = Current;
        foreach (var handler in Changed?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action<ScreenOrientation>)handler)(orientation);
            }
            catch (Exception ex)
            {
                UnhandledFailures.Report(ex);
            }
        }
    }
}
