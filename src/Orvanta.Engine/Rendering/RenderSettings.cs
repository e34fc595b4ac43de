/*
 * Keeps the ambient light in a static, so one value serves the whole process.
 */
namespace Orvanta.Engine;

/// <summary>Scene-wide drawing settings.</summary>
public static class RenderSettings
{
    public static Color AmbientLight { get; set; } = new(0.32f, 0.33f, 0.36f);
}
