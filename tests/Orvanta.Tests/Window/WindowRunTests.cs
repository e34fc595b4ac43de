/*
 * Judges the app from outside, by its exit code, its printed text and the files it leaves. Each
 * test makes its own AppProcess and so starts with empty data folders. The drawing test needs a
 * display and is skipped without one; the others expect the app to refuse its input with status 2.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.Window;

[Collection(WindowCollection.Name)]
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

        // The output serves as the failure message, so a failed run shows what the app printed.
        Assert.True(exit == 0, output);
        Assert.Contains("FINISH TOTAL INITIALIZATION TIME:", output);
        var picture = Texture2D.Load(shot);
        var colours = new HashSet<Color>();
        // Reads one pixel in sixteen along both axes; a 640 by 480 frame would give 40 x 30 = 1200
        // samples.
        for (int y = 0; y < picture.Height; y += 16)
            for (int x = 0; x < picture.Width; x += 16)
                colours.Add(picture.GetPixel(x, y));
        // A blank frame yields a single colour, so it fails here even though the file was written.
        Assert.True(colours.Count > 20, $"the frame has only {colours.Count} colours");
        Assert.True(File.Exists(Path.Combine(app.Root, "data", "logs", "orvanta.log")));
    }

    [Theory]
    [InlineData("--exit-after needs a number of seconds, not soon", "--exit-after", "soon")]
    [InlineData("Unknown demo foo; one of camera,", "--demo", "foo")]
    [InlineData("--camera needs a value", "--camera")]
    [InlineData("Unknown option --fly", "--fly")]
    public void A_wrong_command_line_value_gets_one_line_and_the_usage_and_status_2(string message, params string[] args)
    {
        using var app = new AppProcess();
        var (exit, output) = app.Run(TimeSpan.FromSeconds(60), args);
        Assert.Equal(2, exit);
        // One line, then the usage.
        var lines = output.Split('\n');
        Assert.StartsWith(message, lines[0]);
        Assert.StartsWith("Usage: Orvanta", lines[1]);
        // Stack trace lines in .NET begin this way, so a printed trace fails the test.
        Assert.DoesNotContain("   at ", output);
        Assert.DoesNotContain("Exception", output);
    }

    [Fact]
    public void A_cloud_address_setting_that_is_no_web_address_is_refused_the_same_way()
    {
        using var app = new AppProcess();
        var (exit, output) = app.Run(TimeSpan.FromSeconds(60), new Dictionary<string, string> { ["ORVANTA_CLOUD_URL"] = "ftp://example.org" });
        Assert.Equal(2, exit);
        // Matched against the start of the whole output, so nothing may be printed before the
        // refusal.
        Assert.StartsWith("ORVANTA_CLOUD_URL is not an http or https URL: ftp://example.org", output);
        Assert.Contains("Usage: Orvanta", output);
        Assert.DoesNotContain("   at ", output);
    }
}
