namespace Orvanta.Engine;

/// <summary>
/// The engine log. Every line is produced (observers see it); an ordinary line reaches the console and the log file
/// only while <see cref="Enabled"/> is on, or always when <see cref="KeepAll"/> asks to keep every line. A failure
/// (<see cref="Failure"/>) always reaches standard error and the log file, whatever the switches say.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();
    private static StreamWriter? file;

    /// <summary>The logger's enabled switch; lines produced while it is off are dropped.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Keep every line whatever <see cref="Enabled"/> says (diagnosis); the app sets it from its setting.</summary>
    public static bool KeepAll { get; set; }

    /// <summary>Write kept ordinary lines to the console (errors to standard error).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every produced line, kept or not, on the thread that produced it.</summary>
    public static event Action<LogLine>? Produced;

    public static string? FilePath { get; private set; }

    public static void Info(object? message) => Write(LogLevel.Info, message);
    public static void Warning(object? message) => Write(LogLevel.Warning, message);
    public static void Error(object? message) => Write(LogLevel.Error, message);
    /// <summary>A failure nobody handled, with its stack trace: kept and written to standard error always.</summary>
    public static void Failure(Exception exception) => Write(LogLevel.Error, exception.ToString(), failure: true);

    public static void Write(LogLevel level, object? message) => Write(level, message?.ToString() ?? "Null", failure: false);

    private static void Write(LogLevel level, string text, bool failure)
    {
        var line = new LogLine(level, text, DateTime.Now, failure || Enabled || KeepAll);
        Produced?.Invoke(line);
        if (!line.Kept) return;
        var formatted = $"{line.Time:HH:mm:ss.fff} [{Label(level)}] {text}";
        lock (Gate)
        {
            if (failure || (ToConsole && level == LogLevel.Error)) Console.Error.WriteLine(formatted);
            else if (ToConsole) Console.WriteLine(formatted);
            WriteToFile(formatted);
        }
    }

    private static void WriteToFile(string formatted)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(formatted);
        }
        catch (IOException ex)
        {
            // A full or vanished disk ends the file, not the app.
            Console.Error.WriteLine($"Warning: the log file {FilePath} can no longer be written, lines go to the console only: {ex.Message}");
            file.Dispose();
            file = null;
            FilePath = null;
        }
    }

    /// <summary>
    /// Starts appending kept lines to a file (folders are created). When the file cannot be opened (a read-only data
    /// folder) a warning goes to standard error, the run goes on without a file, and the answer is false.
    /// </summary>
    public static bool OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            FilePath = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Warning: the log file {path} cannot be written, lines go to the console only: {ex.Message}");
                return false;
            }
            FilePath = path;
            return true;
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
