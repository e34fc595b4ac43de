namespace Orvanta.Engine;

/// <summary>One produced log line.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, DateTime Time, bool Kept);
