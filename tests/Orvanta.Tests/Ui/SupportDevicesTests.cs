/*
 * Checks how SupportDevices decides on ground plane support from the host's device model, and pins
 * the list it searches. Each case sets the model on the headless host's platform, asks once, and
 * compares the answer and the complete log with what is expected.
 */
using DefaultNamespace;
using Orvanta.Engine;

namespace Orvanta.Tests.Ui;

public sealed class SupportDevicesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogRecorder log = EngineLog.Record();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Spaces around the model do not count: "samsung SM-G950F " gives SM-G950F, while a blank
    /// model gives an empty word and is unsupported.
    /// </summary>
    [Theory]
    [InlineData("samsung SM-G950F", "SM-G950F", true)]
    [InlineData("iPhone10,3", "iPhone10,3", true)]
    [InlineData("samsung sm-g950f", "sm-g950f", true)]
    [InlineData("samsung SM-G950F ", "SM-G950F", true)]
    [InlineData("  Panasonic   CF-33", "CF-33", true)]
    [InlineData("Google Pixel 2", "2", false)]
    [InlineData("Apple iPad Pro 11”", "11”", false)]
    [InlineData("QEMU Standard PC (i440FX + PIIX, 1996)", "1996)", false)]
    [InlineData("   ", "", false)]
    public void Only_the_last_word_of_the_model_is_looked_up_ignoring_case(string model, string piece, bool supported)
    {
        host.Platform.DeviceModel = model;

        Assert.Equal(supported, SupportDevices.IsGroundPlaneSupported());

        // The texts are matched to the character, including the quote that is opened and not
        // closed.
        var expected = new List<(LogLevel, string)> { (LogLevel.Warning, $"Device Model '{piece} ") };
        if (supported) expected.Add((LogLevel.Info, "SUPPORTED"));
        else expected.AddRange([(LogLevel.Info, "UNSUPPORTED"), (LogLevel.Warning, $"Device Model '{piece} is not currently supported by Tracker Ground Plane")]);
        // Compares the whole sequence, so an extra, missing or reordered line fails too.
        Assert.Equal(expected, log.Lines.Select(l => (l.Level, l.Text)));
    }

    [Fact]
    public void The_list_holds_its_363_models_in_order_with_the_typographic_quotes()
    {
        var list = SupportDevices.DeviceList;
        Assert.Equal(363, list.Count);
        // A last word holds no space, so only these 204 entries can match one; the other 159, such
        // as "Surface Go", cannot.
        Assert.Equal(204, list.Count(d => !d.Contains(' ')));
        Assert.Equal(["samsung SM-N920V", "samsung SM-N920S"], list.Take(2));
        Assert.Equal(["Surface Go", "CF-20", "CF-33"], list.TakeLast(3));
        Assert.Equal(187, list.ToList().IndexOf("Device Name"));
        Assert.Contains("iPad Pro 12.9” (3rd generation)", list);
        Assert.Equal([true, true], new[] { "samsung SM-G950F", "SM-G950F" }.Select(list.Contains));
    }
}
