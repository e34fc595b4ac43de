/// <summary>What the help and credits pop-ups say.</summary>
internal static class HelpTexts
{
    public static readonly IReadOnlyList<(string Title, string Text)> Sections =
    [
        ("What Orvanta does",
            "Point the camera at a picture in the printed Orvanta catalogue and its object appears right on the page, in 3D. Walk around it, try its models and colours, switch its parts and follow its link."),
        ("Move the camera",
            "The camera is a phone in a virtual room. Walk it with W A S D and turn it by dragging with the mouse. Aim it at a catalogue picture on the wall or the table."),
        ("Change the object",
            "The buttons down the right belong to the object in view: its models, its styles, its switchable parts and its link. The slider at the bottom changes its size."),
        ("The library",
            "Tap the menu button at the top left. Objects lists the whole catalogue: download an object, then point the camera at its picture. Areas puts objects on the floor, on devices that can."),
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
