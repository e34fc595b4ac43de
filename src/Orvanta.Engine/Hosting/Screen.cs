namespace Orvanta.Engine;

/// <summary>The drawing surface's size in pixels.</summary>
public static class Screen
{
    private static Action<int, int>? resize;

    public static int Width { get; private set; } = 540;
    public static int Height { get; private set; } = 960;

    /// <summary>Taller than wide.</summary>
    public static bool IsPortrait => Height > Width;

    /// <summary>Asks the host for a new size; headless hosts take it at once.</summary>
    public static void Resize(int width, int height) => (resize ?? SetSize)(width, height);

    internal static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }

    internal static void Attach(Action<int, int>? hostResize) => resize = hostResize;
}
