using Orvanta.Engine;

namespace Orvanta.Tests.Window;

public sealed class WindowRunTests
{
    [SkippableFact]
    public void The_app_draws_its_scene_and_writes_the_last_frame_before_quitting()
    {
        Skip.IfNot(AppProcess.HasDisplay, "needs an X display (run the tests through scripts/test)");
        using var app = new AppProcess();
        var shot = Path.Combine(app.Root, "shot.png");

        // A fresh data folder builds the sample catalogue first, which takes seconds on a loaded machine.
        var (exit, output) = app.Run(TimeSpan.FromSeconds(120), "--exit-after", "15", "--screenshot", shot);

        Assert.True(exit == 0, output);
        Assert.Contains("FINISH TOTAL INITIALIZATION TIME:", output);
        var picture = Texture2D.Load(shot);
        var colours = new HashSet<Color>();
        for (int y = 0; y < picture.Height; y += 16)
            for (int x = 0; x < picture.Width; x += 16)
                colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"the frame has only {colours.Count} colours");
        Assert.True(File.Exists(Path.Combine(app.Root, "data", "logs", "orvanta.log")));
    }

    [Fact]
    public void Bad_options_are_refused_with_the_usage()
    {
        using var app = new AppProcess();
        var (exit, output) = app.Run(TimeSpan.FromSeconds(60), "--exit-after", "soon");
        Assert.Equal(2, exit);
        Assert.Contains("--exit-after needs a number of seconds", output);
        Assert.Contains("Usage: Orvanta", output);
    }
}
