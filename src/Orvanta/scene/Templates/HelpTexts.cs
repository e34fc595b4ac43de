/// <summary>What the help and credits pop-ups say.</summary>
internal static class HelpTexts
{
    public static readonly IReadOnlyList<(string Title, string Text)> Sections =
    [
        ("What Orvanta does",
            "Point the camera at a picture in the printed Orvanta catalogue: Orvanta finds the picture and follows it. When the picture's object is not on your device yet, Orvanta offers to download it and tells you its size first."),
        ("Move the camera",
            "The camera is a phone in a virtual room. Walk it with W A S D and turn it by dragging with the mouse. Aim it at a catalogue picture on the wall or the table."),
        ("Change the object",
            "The buttons down the right belong to the object in view: its models, its styles, its switchable parts and its link. The slider at the bottom changes its size."),
        ("The library",
            "Tap the menu button at the top left. Objects opens the library of the catalogue; Areas opens it on devices that can place objects on the floor."),
        ("Photos",
            "The camera button takes a photo of the view, the share button takes one and shares it, and the rescan button looks for the picture again. Gallery in the menu shows your photos."),
        ("Turn and go back",
            "Press F2, or choose Turn screen in the menu, to switch between portrait and landscape. Escape leaves the gallery; anywhere else it quits Orvanta."),
    ];

    public static readonly IReadOnlyList<(string Name, string Text)> Credits =
    [
        ("About", "Orvanta brings the objects of a printed catalogue to life: every picture shows its object in augmented reality."),
        ("Made with", "Built with .NET, raylib and OpenCV. Text is set in Roboto, licensed under the Apache License 2.0. Icons are drawn by the app itself."),
        ("Version", "Version 1.0 · © Orvanta"),
    ];
}
