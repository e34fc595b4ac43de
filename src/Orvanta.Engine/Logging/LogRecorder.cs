/*
 * Subscribes to EngineLog's static event on construction and gathers lines, kept or not, until
 * disposed.
 */
namespace Orvanta.Engine;

/// <summary>Collects produced log lines, thread-safely.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<LogLine> lines = new();

    internal LogRecorder() => EngineLog.Produced += Add;

    public IReadOnlyList<LogLine> Lines
    {
        // The copy lets a caller enumerate while other threads go on adding lines.
        get { lock (lines) return lines.ToArray(); }
    }

    public IEnumerable<string> Texts => Lines.Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    private void Add(LogLine line)
    {
        lock (lines) lines.Add(line);
    }

    /// <summary>
    /// Until this runs, the static event keeps the recorder alive and collecting.
    /// </summary>
    public void Dispose() => EngineLog.Produced -= Add;
}
