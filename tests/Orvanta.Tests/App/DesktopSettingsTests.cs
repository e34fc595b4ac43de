/*
 * Checks how DesktopSettings.Read turns environment variables into settings, with a lookup over
 * the pairs a test gives in place of the process's own environment. The recorder starts with each
 * test case and catches the warnings written while reading. A bad bucket is logged and replaced by
 * the default, whereas a bad cloud address throws.
 */
using Orvanta.Engine;

namespace Orvanta.Tests.App;

/// <summary>The executable's settings, read from a given environment.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    private readonly LogRecorder log = EngineLog.Record();

    public void Dispose() => log.Dispose();

    /// <summary>
    /// A name that was not given finds the default tuple, whose Value is null, so it reads like an
    /// unset variable.
    /// </summary>
    private static DesktopSettings Read(params (string Name, string Value)[] environment) =>
        DesktopSettings.Read(name => environment.FirstOrDefault(e => e.Name == name).Value);

    [Fact]
    public void Nothing_set_means_the_in_process_backend_the_room_and_the_default_bucket()
    {
        var settings = Read();
        Assert.Equal((null, null, Resources.DefaultServer, false), (settings.CloudUrl, settings.Camera, settings.BucketUrl, settings.KeepEveryLogLine));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The value is trimmed and gains a closing slash if it lacks one. A path below the bucket is
    /// refused with a warning, while a blank value counts as unset and falls back silently.
    /// </summary>
    [Theory]
    [InlineData(" gs://other ", "gs://other/", false)]
    [InlineData("gs://other/", "gs://other/", false)]
    [InlineData("http://other/", Resources.DefaultServer, true)]
    [InlineData("gs://other/sub/", Resources.DefaultServer, true)]
    [InlineData("   ", Resources.DefaultServer, false)]
    public void A_bucket_that_is_no_gs_url_falls_back_to_the_default_with_a_warning(string value, string bucket, bool warned)
    {
        Assert.Equal(bucket, Read(("ORVANTA_BUCKET_URL", value)).BucketUrl);
        Assert.Equal(warned, log.Lines.Any(l => l.Level == LogLevel.Warning
            && l.Text == $"ORVANTA_BUCKET_URL is not a bucket URL of the form gs://NAME/: {value.Trim()}; using {Resources.DefaultServer}"));
    }

    [Theory]
    [InlineData("ftp://example.org")]
    [InlineData("example.org:5080")]
    [InlineData("/srv/cloud")]
    public void A_cloud_address_that_is_no_web_address_is_refused(string value)
    {
        var error = Assert.Throws<ArgumentException>(() => Read(("ORVANTA_CLOUD_URL", value)));
        Assert.Equal($"ORVANTA_CLOUD_URL is not an http or https URL: {value}", error.Message);
    }

    [Fact]
    public void The_cloud_address_camera_and_log_setting_are_taken_as_given()
    {
        var settings = Read(("ORVANTA_CLOUD_URL", " http://127.0.0.1:5080 "), ("ORVANTA_CAMERA", "webcam:1"), ("ORVANTA_LOG", "ALL"));
        // Uri supplies the root slash itself, so the trimmed address without one equals this.
        Assert.Equal(new Uri("http://127.0.0.1:5080/"), settings.CloudUrl);
        Assert.Equal("webcam:1", settings.Camera);
        Assert.True(settings.KeepEveryLogLine);
    }
}
