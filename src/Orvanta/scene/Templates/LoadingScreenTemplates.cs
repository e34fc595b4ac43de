/*
 * Builds the two full-screen loading templates. Both call Screen for the canvas, background,
 * LoadingPanel and centred block, then place their own widgets in that block at fixed offsets from
 * its top edge. The components are wired through fields: the start screen links its bar to the
 * panel, while the timer screen links a Spinner and a Stopwatch to the graphics they drive.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;
using Orvanta.Timing;

/// <summary>The two loading screens: the start screen with its progress bar and the download screen with a timer.</summary>
internal static class LoadingScreenTemplates
{
    public static GameObject Start()
    {
        var (root, panel, middle) = Screen("LoadingScreenStart");
        Widgets.Icon(Widgets.At("Logo", middle, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(240, 240)), Icons.Logo, Theme.Accent);
        Widgets.Label(Widgets.At("Title", middle, new Vector2(0.5f, 1), new Vector2(0, -280), new Vector2(900, 100)),
            "Orvanta", 84, Color.White, TextAnchor.MiddleCenter, bold: true);
        Widgets.Label(Widgets.At("Subtitle", middle, new Vector2(0.5f, 1), new Vector2(0, -390), new Vector2(900, 60)),
            "Getting your catalogue ready…", Theme.BodySize, Color.White.WithAlpha(0.7f), TextAnchor.MiddleCenter);

        var track = Widgets.At("ProgressTrack", middle, new Vector2(0.5f, 1), new Vector2(0, -520), new Vector2(640, 18));
        Widgets.Fill(track, Color.White.WithAlpha(0.14f), 9);
        var filler = Widgets.Fill(Widgets.Stretch("Filler", track.Transform), Theme.Accent, 9);
        // The bar shows progress by revealing more of a full-width image instead of resizing it.
        // It starts at 0, so the track looks empty until the amount is raised.
        filler.Type = ImageType.Filled;
        filler.FillMethod = FillMethod.Horizontal;
        filler.FillAmount = 0;

        var bar = root.AddComponent<ProgressBar>();
        bar.filler = filler;
        // The panel reaches the bar through this reference, and the bar reaches its image through
        // filler; both links are needed for progress to show.
        panel.loadingProgress = bar;
        return root;
    }

    public static GameObject Timer()
    {
        var (root, panel, middle) = Screen("LoadingScreenTimer");
        // Starts as an empty list, set before Compose below receives the same root.
        panel.hideWhileLoading = new List<GameObject>();

        // Two copies of one sprite lie on each other: a faint full ring as the track and an accent
        // copy as the moving arc. Spinner changes only the copy's fill, between 0.06 and 0.96 of
        // the circle, so the arc never quite closes or disappears.
        var ring = Widgets.At("Spinner", middle, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(260, 260));
        Widgets.Icon(ring, RingSprite.Value, Color.White.WithAlpha(0.12f));
        var arc = Widgets.Icon(Widgets.Stretch("Arc", ring.Transform), RingSprite.Value, Theme.Accent);
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        arc.GameObject.AddComponent<Spinner>().arc = arc;

        // Starts blank because the Stopwatch gets this label as its output. Wrapping is off so
        // that the number stays on one line.
        var seconds = Widgets.Label(Widgets.Stretch("Seconds", ring.Transform), "", 64, Color.White, TextAnchor.MiddleCenter, bold: true);
        seconds.Wrap = false;
        root.AddComponent<Stopwatch>().output = seconds;

        Widgets.Label(Widgets.At("Title", middle, new Vector2(0.5f, 1), new Vector2(0, -320), new Vector2(900, 80)),
            "Downloading your object", Theme.HeadingSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        Widgets.Label(Widgets.At("Subtitle", middle, new Vector2(0.5f, 1), new Vector2(0, -410), new Vector2(900, 60)),
            "It shows up on its picture as soon as it is here.", Theme.BodySize, Color.White.WithAlpha(0.7f), TextAnchor.MiddleCenter);
        DownloadProgressTemplate.Compose(root, middle, -500);
        return root;
    }

    /// <summary>
    /// Kept in a Lazy so that the 256-pixel ring is rasterised once and shared by the track and the
    /// arc.
    /// </summary>
    private static readonly Lazy<Sprite> RingSprite = new(() => new IconCanvas(256).Ring(0.5f, 0.5f, 0.44f, 0.07f).ToSprite());

    /// <summary>A root canvas over everything, opaque and catching every tap, with a centred block for the content.</summary>
    private static (GameObject Root, LoadingPanel Panel, Transform Middle) Screen(string name)
    {
        var root = GameObject.CreateTemplate(name);
        var canvas = root.AddComponent<Canvas>();
        // The high sort order puts this canvas above those with a lower one, pop-ups included if
        // theirs is lower.
        canvas.SortOrder = 1000;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        // Halfway between matching width and height, so one template serves both portrait and
        // landscape.
        scaler.MatchWidthOrHeight = 0.5f;
        var rt = RectTransform.Of(root);
        Widgets.Fill(Widgets.Stretch("Background", rt.Transform), Theme.LoadingBack);
        // Offsets in the callers count down from the top of this 560-high block. The start
        // screen's lowest item sits at -520, so a taller layout needs a taller block.
        var middle = Widgets.At("Middle", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 560));
        return (root, root.AddComponent<LoadingPanel>(), middle.Transform);
    }
}
