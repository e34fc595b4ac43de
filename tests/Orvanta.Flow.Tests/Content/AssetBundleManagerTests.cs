/*
 * Feeds download records to AssetBundleManager.LoadFromFile inside a started app and checks the
 * objects that come back: their order, names, visibility and links. Further tests cover a package
 * that is no archive, which must fail the call, and a video name that points out of the video
 * folder, which PlayVideo must refuse. Each test starts its own ContentApp and waits through it,
 * because the loading runs as a task on the app's main thread.
 */
using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

namespace Orvanta.Tests.Content;

public sealed class AssetBundleManagerTests
{
    [Fact]
    public void Objects_come_in_input_order_named_exactly_as_their_templates_and_other_kinds_are_skipped()
    {
        using var app = new ContentApp();
        // The second name carries the marker that the engine's copies get, in its middle: it is
        // expected back as "SofaLarge".
        FixturePackages.Write(Path.Combine(app.PackagesFolder, "Pair"), ["12_chair", "Sofa(Clone)Large"]);
        var input = new[]
        {
            new DownloadResource(ResourceType.Video, ContentApp.Regatta + ".mp4"),
            new DownloadResource(ResourceType.TargetImage, ContentApp.Chair + "_Target.jpg"),
            ContentApp.Package("Pair"),
        };

        var made = app.Await(() => AssetBundleManager.LoadFromFile(input));

        // Three records and three objects, but not one each: the video gives one, the target image
        // none and the package two.
        Assert.Equal([ContentApp.Regatta, "12_chair", "SofaLarge"], made.Select(o => o.Name));
        Assert.True(app.App.Log.Contains("Can't instantiate non-AssetBundle file"));
        // Package objects wait hidden for their target; the video stays as its template made it.
        Assert.True(made[0].ActiveSelf);
        Assert.All(made.Skip(1), o => Assert.False(o.ActiveSelf));
        Assert.Equal(ContentApp.Regatta + ".mp4", made[0].GetComponent<VideoManager>()!.videoName);
    }

    /// <summary>
    /// Link address, button picture name, and whether a Linkable is expected. The address alone
    /// decides that; an unknown or absent picture name only changes the logo.
    /// </summary>
    public static TheoryData<string?, string?, bool> Links => new()
    {
        { null, null, false },
        { "https://example.com/buy", "buy", true },
        { "https://example.com/more", "more", true },
        { "https://example.com/x", "no-such-picture", true },
        { "https://example.com/y", null, true },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_video_with_a_link_gets_a_link_with_its_button_picture_or_the_default_one(string? url, string? button, bool linked)
    {
        using var app = new ContentApp();
        var video = new DownloadResource(ResourceType.Video, ContentApp.Regatta + ".mp4", url, button);

        var made = Assert.Single(app.Await(() => AssetBundleManager.LoadFromFile([video])));

        var link = made.GetComponent<Linkable>();
        Assert.Equal(linked, link is not null);
        if (link is null) return;
        Assert.Equal(url, link.url);
        // Same rule as the code under test: a name that Find has no picture for gets DefaultLink.
        // The check after it makes sure that two nulls did not pass as the same picture.
        Assert.Same(CallToActionPictures.Find(button) ?? CallToActionPictures.DefaultLink, link.logo);
        Assert.NotNull(link.logo);
    }

    [Fact]
    public void A_package_that_cannot_be_loaded_fails_the_call_and_names_the_file()
    {
        using var app = new ContentApp();
        File.WriteAllText(Path.Combine(app.PackagesFolder, "Broken"), "not a zip");

        // The task is started first and awaited apart, so the exception is expected from the wait
        // and not from the start of the call.
        var task = app.App.OnMainThread(() => AssetBundleManager.LoadFromFile([ContentApp.Package("Broken")]));
        var failure = Assert.Throws<ContentPackageException>(() => app.Host.Await(task, 30));

        Assert.Equal("Broken", failure.File);
    }

    [Theory]
    [InlineData("../Resources/12_Chair")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    public void A_video_name_that_leaves_the_video_folder_is_not_played(string name)
    {
        using var app = new ContentApp();
        var made = Assert.Single(app.Await(() => AssetBundleManager.LoadFromFile([new DownloadResource(ResourceType.Video, ContentApp.Regatta + ".mp4")])));
        var video = made.GetComponent<VideoManager>()!;
        // Set after a proper load, so the name reaches PlayVideo directly and the check made there
        // is the one tested. The cases are a relative way out, an absolute path and the bare
        // parent folder.
        video.videoName = name;

        video.PlayVideo();

        Assert.False(video.player!.IsPlaying);
        Assert.Equal("", video.player.url);
        Assert.True(app.App.Log.Contains("is not a file name of the video folder"));
    }
}
