using System.Globalization;

/// <summary>The command line of the app; only options for automated runs and for choosing the camera.</summary>
internal sealed record LaunchOptions
{
    public double? ExitAfterSeconds { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool ShowHelp { get; init; }
    /// <summary>A screen state to put the app in (see DemoScreens); only the tracking demo is shown in the usage.</summary>
    public string? Demo { get; init; }
    /// <summary>The camera: "room", "webcam:N" or a video file; the setting ORVANTA_CAMERA when absent.</summary>
    public string? Camera { get; init; }
    /// <summary>Print the start-up's milestones and the picture cache's size on the console (benchmarks).</summary>
    public bool ReportStartup { get; init; }

    public const string Usage = """
        Usage: Orvanta [--camera room|webcam:N|VIDEO] [--exit-after SECONDS] [--screenshot FILE]
          --camera VALUE        look through the virtual room (default), a webcam or a video file
          --exit-after SECONDS  quit after running this long (automated runs)
          --screenshot FILE     write the last frame as PNG before quitting
          --demo tracking       give every target a test object and sway the phone before a picture
          --demo view-NAME      download the content of picture NAME through its offer and look at it
          --report-startup      print when the first frame is shown and the app is usable
          --help                show this text
        Settings (environment): ORVANTA_CLOUD_URL, ORVANTA_CAMERA, ORVANTA_DEVICE_MODEL, ORVANTA_DATA_DIR, ORVANTA_LOG=all
        """;

    /// <summary>Parses the arguments; a bad one throws with a message for the user.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--exit-after" => options with { ExitAfterSeconds = Seconds(Value()) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Value()) },
                "--help" or "-h" => options with { ShowHelp = true },
                "--demo" => options with { Demo = DemoScreens.Check(Value()) },
                "--camera" => options with { Camera = Value() },
                "--report-startup" => options with { ReportStartup = true },
                var other => throw new ArgumentException($"Unknown option {other}"),
            };
        }
        return options;
    }

    private static double Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw new ArgumentException($"--exit-after needs a number of seconds, not {text}");
}
