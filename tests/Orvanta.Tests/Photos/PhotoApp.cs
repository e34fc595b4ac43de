using Orvanta.Engine;
using Orvanta.Tests.Ui;

namespace Orvanta.Tests.Photos;

/// <summary>The launched app (empty catalogue) with its album folder, and helpers to read the photos it holds.</summary>
internal sealed class PhotoApp : IDisposable
{
    public PhotoApp() => Screen = new MainScreenHarness(launch: true);

    public MainScreenHarness Screen { get; }
    public HeadlessHost Host => Screen.Host;
    public Game Game => Game.Instance!;
    public string Album => GalleryAlbums.GetAlbumPath(Game.AlbumName);

    public string[] AlbumFiles() => Directory.Exists(Album) ? Directory.GetFiles(Album).Order(StringComparer.Ordinal).ToArray() : [];

    /// <summary>The headless host captures a plain picture of the camera's clear colour: it tells the frames apart.</summary>
    public static void Paint(Color color) => Camera.Main!.ClearColor = color;

    public static Color ColourOf(string file) => Texture2D.Load(file).GetPixel(0, 0);

    public void Dispose() => Screen.Dispose();
}
