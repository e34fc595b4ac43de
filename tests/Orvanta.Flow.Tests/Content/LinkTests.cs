using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Content;

/// <summary>Both ways to a content object's link: its link button, and a click on the object itself.</summary>
public sealed class LinkTests
{
    private const string Url = "https://example.com/chair";

    private static int Opened(ContentApp app) =>
        app.App.Platform.Recorded.Count(c => c.Operation == PlatformOperation.OpenUrl && c.Argument == Url);

    private static void Click(ContentApp app, Vector2 pixel)
    {
        app.Host.NextInput.Pointer = pixel;
        app.Host.NextInput.Buttons[0] = true;
        app.Host.Step();
        app.Host.NextInput.Buttons[0] = false;
        app.Host.Step();
    }

    [Fact]
    public void The_button_and_a_click_on_the_object_each_open_the_link_once_and_a_press_that_opened_it_does_not_open_it_again()
    {
        using var app = new ContentApp((app, _) =>
            FixturePackages.Write(Path.Combine(app.PackagesFolder, ContentApp.Chair), [ContentApp.Chair], size: 0.1f, link: Url));
        var chair = app.Resources.FindAugmentation(ContentApp.Chair);
        app.LookAt(ContentApp.Chair);
        app.Host.Steps(3);

        var button = Assert.Single(UI.Instance!.linkButtons).GetComponent<Button>()!;
        button.Click();
        Assert.Equal(1, Opened(app));
        Assert.True(app.WaitForEvent(2, "12_chair"), "CallToActionClicked was not reported");

        var centre = chair.Transform.TransformPoint(new Vector3(0, 0.05f, 0));
        var pixel = Camera.Main!.WorldToScreenPoint(centre);
        Assert.InRange(pixel.Z, 0.01f, 10f);
        // The scene's tap ray cast opens the link when the press lands; the release that makes it a click only reports.
        Assert.NotNull(EngineObject.FindObjectOfType<Raycaster>());
        Click(app, new Vector2(pixel.X, pixel.Y));
        Assert.Equal(2, Opened(app));
        Assert.True(app.WaitForEvent(1, "12_chair"), "ObjectViewClicked was not reported");

        // Without a press that opened it, the click on the object opens it.
        EngineObject.FindObjectOfType<Raycaster>()!.Enabled = false;
        Click(app, new Vector2(pixel.X, pixel.Y));
        Assert.Equal(3, Opened(app));
    }
}
