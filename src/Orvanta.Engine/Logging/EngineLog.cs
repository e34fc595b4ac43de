namespace Orvanta.Engine;

/// <summary>
/// The engine log. Every line is produced (observers see it); it reaches the console and the log file only while
/// <see cref="Enabled"/> is on, or always when <see cref="KeepAll"/> asks to keep every line.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>The logger's enabled switch; lines produced while it is off are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Keep every line whatever <see cref="Enabled"/> says (diagnosis); the app sets it from its setting.</summary>
    public static bool KeepAll { get; set; }

    /// <summary>Write kept lines to standard output.</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every produced line, kept or not, on the thread that produced it.</summary>
    public static event Action<LogLine>? Produced;

    public static string? FilePath { get; private set; }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);
    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        var line = new LogLine(level, text, DateTime.Now, Enabled || KeepAll);
        Produced?.Invoke(line);
        if (!line.Kept) return;
        var formatted = $"{line.Time:HH:mm:ss.fff} [{Label(level)}] {text}";
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(formatted);
                else Console.WriteLine(formatted);
            }
            file?.WriteLine(formatted);
        }
    }

    /// <summary>Starts appending kept lines to a file (folders are created).</summary>
    public static void OpenFile(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        lock (Gate)
        {
            file?.Dispose();
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            FilePath = path;
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
        }
    }

    /// <summary>Records every produced line until disposed; for tests and tools.</summary>
    public static LogRecorder Record() => new();

    /// <summary>Whether a setting's value asks to keep every line ("all").</summary>
    public static bool IsKeepAllSetting(string? value) => string.Equals(value?.Trim(), "all", StringComparison.OrdinalIgnoreCase);

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warn",
        LogLevel.Error => "error",
        _ => "info",
    };
}
