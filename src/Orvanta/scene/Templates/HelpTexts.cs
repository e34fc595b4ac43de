/// <summary>What the help and credits pop-ups say.</summary>
internal static class HelpTexts
{
    /// <summary>
    /// Title and text pairs in reading order. The texts name controls and gestures that are defined
    /// elsewhere, so they must be changed together with them: the Objects, Areas, Gallery and Turn
    /// screen rows come from BurgerMenu, the category buttons from CatalogueScreen, and the
    /// slider's place at the bottom from ScaleSliderWidget. Nothing links the wording to those
    /// labels, so renaming a menu row compiles without a warning and leaves the help outdated.
    /// </summary>
    public static readonly IReadOnlyList<(string Title, string Text)> Sections =
    [
        ("What Orvanta does",
            "Point the camera at a picture in the printed Orvanta catalogue: Orvanta finds the picture and follows it, and shows its 3D object or video on it. When the picture's object is not on your device yet, Orvanta offers to download it and tells you its size first."),
        ("Move the camera",
            "The camera is a phone in a virtual room. Walk it with W A S D and turn it by dragging with the mouse. Aim it at a catalogue picture on the wall or the table."),
        ("Change the object",
            "The buttons down the right belong to the object in view: its models, its styles, its switchable parts and its link. The slider at the bottom changes its size. In a furniture set, tap a chair or a table to swap it for another piece of its kind."),
        ("The library",
            "Tap the menu button at the top left. Objects opens the library of the catalogue: the buttons at the top filter it by category, a block's arrow downloads its object after telling you its size, its mark removes it again, and its share button shows its picture in your file manager. Areas opens it on devices that can place objects on the floor."),
        ("On the floor",
            "In Areas, choose an object, then aim at the floor: a ring shows where it will stand. Tap the ring to place it, drag up or down on it to turn it, and use the slider to size it. The ring button in the corner brings the ring back to move the object: tap the floor where it should go."),
        ("Photos",
            "The camera button takes a photo of the view, the share button takes one and shares it, and the rescan button looks for the picture again. Gallery in the menu shows your photos."),
        ("Turn and go back",
            "Press F2, or choose Turn screen in the menu, to switch between portrait and landscape; F3 shows the frame times. Escape answers an open question with No, then closes the gallery, the menu or the library; from the camera view it quits Orvanta."),
    ];

    /// <summary>
    /// Name and text pairs for the credits. They carry the licence notes for the font and the
    /// sample models, so replacing either, or one of the listed libraries, means editing the
    /// matching entry. The version is a plain literal that does not follow the build's version, and
    /// it has to be raised by hand.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string Text)> Credits =
    [
        ("About", "Orvanta brings the objects of a printed catalogue to life: every picture shows its object in augmented reality."),
        ("Made with", "Built with .NET, raylib, OpenCV and SharpGLTF. Text is set in Roboto, licensed under the Apache License 2.0. Icons are drawn by the app itself."),
        ("3D models", "Sample furniture models (sofa, cabinet, stool, table, bookshelf and tea set) by Poly Haven (polyhaven.com), CC0 1.0."),
        ("Version", "Version 1.0 · © Orvanta"),
    ];
}
