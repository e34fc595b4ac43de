/*
 * Builds the library's block template and the two action icons. Create lays out the card from
 * fixed offsets based on Size and PictureHeight, and stores each changeable part in a
 * LibraryItemView. Line and IconButton make the repeated parts. Texts and picture start empty, to
 * be filled through the view's fields.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// One block of the library: a card with the object's picture, its name, size and state, the action and share
/// buttons, and the "FaderImage" overlay that lightens it under the pointer. Sized as the grid's cell.
/// </summary>
internal static class ResourceBlockTemplate
{
    public static readonly Vector2 Size = new(300, 400);
    private const float PictureHeight = 196;
    private const float ButtonSize = 68;

    public static GameObject Create()
    {
        var root = GameObject.CreateTemplate("ResourceBlock");
        var rt = RectTransform.Of(root);
        rt.SizeDelta = Size;
        var card = Widgets.Card(rt);
        card.ShadowBlur = 24;
        card.ShadowOffset = new Vector2(0, -6);

        var view = root.AddComponent<LibraryItemView>();
        // Leaves a margin of 12 on each side: 300 - 24 = 276 wide.
        var pictureBack = Widgets.At("PictureBack", rt.Transform, new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(Size.X - 24, PictureHeight));
        Widgets.Fill(pictureBack, Theme.SurfaceSunken, 24).RaycastTarget = false;
        view.resourceImage = Widgets.Icon(Widgets.Stretch("Picture", pictureBack.Transform, 8, 8, 8, 8), null, Color.White);

        // Offsets run down from the card's top edge: -218, -258 and -290. They follow
        // PictureHeight, so a taller picture pushes the texts down towards the buttons, whose
        // place is fixed from the bottom.
        view.nameText = Line(rt, "Name", -PictureHeight - 22, Theme.CaptionSize, Theme.Ink, bold: true);
        view.sizeText = Line(rt, "Size", -PictureHeight - 62, Theme.CaptionSize - 6, Theme.InkSoft, bold: false);
        view.stateText = Line(rt, "State", -PictureHeight - 94, Theme.CaptionSize - 6, Theme.InkSoft, bold: false);

        view.shareButton = IconButton(rt, "ShareButton", new Vector2(16, 10), out view.shareButtonImage);
        view.shareButtonImage.Sprite = Icons.Share;
        // Mirrors the share button's margin: 300 - 16 - 68 = 216 from the left. Its image keeps
        // the share icon from IconButton until another sprite is set through the view.
        view.actionButton = IconButton(rt, "ActionButton", new Vector2(Size.X - 16 - ButtonSize, 10), out view.actionButtonImage);

        // Added after the other children to lie over them, fully transparent at first. It must not
        // be a raycast target, or it would take the taps meant for the buttons.
        var fader = Widgets.Fill(Widgets.Stretch("FaderImage", rt.Transform), Color.White.WithAlpha(0), Theme.CardRadius);
        fader.RaycastTarget = false;

        // The view and its two helpers refer to each other, so both directions have to be set.
        view.AugmentView = root.AddComponent<AugmentView>();
        view.AugmentView.libraryItemView = view;
        view.AreaView = root.AddComponent<AreaView>();
        view.AreaView.libraryItemView = view;
        return root;
    }

    /// <summary>
    /// The box is the text size plus 8 high, which is 40 for the name. With wrapping off, a name
    /// wider than 268 ends in an ellipsis and does not run into the row below.
    /// </summary>
    private static Text Line(RectTransform block, string name, float y, float size, Color color, bool bold)
    {
        var text = Widgets.Label(Widgets.At(name, block.Transform, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(Size.X - 32, size + 8)),
            "", size, color, TextAnchor.MiddleLeft, bold);
        text.Wrap = false;
        text.Ellipsis = true;
        return text;
    }

    private static Button IconButton(RectTransform block, string name, Vector2 position, out Image icon)
    {
        var rt = Widgets.At(name, block.Transform, Vector2.Zero, position, new Vector2(ButtonSize, ButtonSize));
        // With the pivot in the same corner as the anchor, position is the distance from the
        // block's bottom left corner to the button's.
        rt.Pivot = Vector2.Zero;
        var button = Widgets.IconButton(rt, Icons.Share, Theme.Accent, Theme.Accent.WithAlpha(0.16f));
        // Relies on Widgets.IconButton making a child called "Icon" that holds an Image; the
        // null-forgiving marks check nothing, so renaming that child would throw here.
        icon = rt.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        return button;
    }

    /// <summary>The action button's pictures: an object to download, an object on the device.</summary>
    public static readonly Lazy<Sprite> DownloadIcon = new(() => new IconCanvas()
        .Line(0.5f, 0.16f, 0.5f, 0.62f, 0.08f).Path(0.08f, 0.3f, 0.44f, 0.5f, 0.64f, 0.7f, 0.44f).Line(0.2f, 0.82f, 0.8f, 0.82f, 0.08f).ToSprite());

    public static readonly Lazy<Sprite> MarkIcon = new(() => new IconCanvas()
        .Ring(0.5f, 0.5f, 0.36f, 0.07f).Path(0.08f, 0.33f, 0.5f, 0.45f, 0.62f, 0.68f, 0.38f).ToSprite());
}
