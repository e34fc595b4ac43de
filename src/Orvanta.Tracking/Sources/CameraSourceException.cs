namespace Orvanta.Tracking.Sources;

/// <summary>A camera source could not open; the factory logs it and falls back to the virtual room.</summary>
public sealed class CameraSourceException(string message) : Exception(message);
