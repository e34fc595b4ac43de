using System.Diagnostics;
using System.Numerics;
using System.Threading.Channels;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The in-app gallery: the photos of the album "Orvanta" as a scrolling grid of thumbnails, newest first (the
/// "Orvanta_{ticks}" names sort by time). The gallery screen is a part of the menu screen, so the manager
/// registers at the scene's start on an object of its own.
/// </summary>
public class GalleryManager : Singleton<GalleryManager>
{
    /// <summary>Main-thread time one frame may spend on thumbnails before the next frame is drawn.</summary>
    private static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(12);

    /// <summary>The gallery's place on the menu screen; active while the gallery shows.</summary>
    public GameObject galleryScreen = null!;
    /// <summary>One thumbnail: an image widget, a <see cref="GalleryImage"/> and its click binding.</summary>
    public GameObject imagePrefab = null!;
    /// <summary>The grid container: a grid layout and a UI rectangle.</summary>
    public RectTransform imagesParent = null!;
    /// <summary>Shown instead of the grid when the album holds no photo.</summary>
    public GameObject? emptyState;
    public ScrollRect? scroll;
    /// <summary>The thumbnail size in pixels.</summary>
    public Vector2 imageResolution = new(196, 284);
    /// <summary>The thumbnails currently made, in creation order.</summary>
    public List<GameObject> images = new();

    private CancellationTokenSource? refresh;
    private Texture2D? placeholder;

    public bool IsShowing => galleryScreen.ActiveInHierarchy;

    /// <summary>Opens the gallery on the menu screen (which stays, as it holds the gallery) and fills it.</summary>
    public async void ShowGallery()
    {
        galleryScreen.SetActive(true);
        UI.Instance!.GameCanvas.SetActive(false);
        UI.Instance.mainMenuCanvas.SetActive(true);
        await RefreshGallery();
    }

    public void HideGallery()
    {
        galleryScreen.SetActive(false);
        ClearImages();
        Technical.Log("Gallery closed", Technical.MessageType.Trace);
        UI.Instance!.StartGame();
    }

    /// <summary>
    /// Rebuilds the thumbnails from the album folder. Files are read and decoded one after the other on a worker
    /// thread; a file that cannot be read or is no picture gets a placeholder and a log line, and the rest follow.
    /// A refresh started again, or a close, ends the one running.
    /// </summary>
    public async Task RefreshGallery()
    {
        ClearImages();
        var cancel = refresh = new CancellationTokenSource();
        var folder = GalleryAlbums.GetAlbumPath(Game.AlbumName);
        EngineLog.Info(folder);
        var files = ListAlbum(folder);
        var grid = imagesParent.GameObject.GetComponent<GridLayoutGroup>()!;
        imagesParent.SetSizeWithCurrentAnchors(RectAxis.Vertical, ContainerHeight(files.Length, grid.CellSize.Y, grid.Spacing.Y));
        emptyState?.SetActive(files.Length == 0);
        if (scroll is not null) scroll.VerticalNormalizedPosition = 1;

        var photos = Channel.CreateBounded<(string Path, Texture2D? Picture, string? Error)>(new BoundedChannelOptions(8) { SingleReader = true, SingleWriter = true });
        _ = Task.Run(() => ReadAll(files, photos.Writer, cancel.Token));
        var budget = Stopwatch.StartNew();
        try
        {
            while (await photos.Reader.WaitToReadAsync(cancel.Token))
            {
                budget.Restart();
                while (photos.Reader.TryRead(out var photo))
                {
                    if (cancel.IsCancellationRequested) return;
                    AddThumbnail(photo.Path, photo.Picture, photo.Error);
                    if (budget.Elapsed < FrameBudget) continue;
                    await Task.Yield();
                    budget.Restart();
                }
            }
            Technical.Log($"Gallery: {images.Count} thumbnails of {folder}", Technical.MessageType.Trace);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>cellSize.y × ((n − 1) div 3 + 1) + spacing.y × (n − 1) / 3, the height of three thumbnails a row.</summary>
    public static float ContainerHeight(int count, float cellHeight, float spacing) =>
        cellHeight * ((count - 1) / 3 + 1) + spacing * (count - 1) / 3f;

    private static string[] ListAlbum(string folder)
    {
        try
        {
            return Directory.GetFiles(folder).OrderByDescending(Path.GetFileName, StringComparer.Ordinal).ToArray();
        }
        catch (DirectoryNotFoundException)
        {
            return [];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Technical.Log("Gallery: cannot list " + folder + ": " + ex.Message, Technical.MessageType.Warning);
            return [];
        }
    }

    private static async Task ReadAll(string[] files, ChannelWriter<(string, Texture2D?, string?)> writer, CancellationToken cancel)
    {
        try
        {
            foreach (var file in files)
            {
                Texture2D? picture = null;
                string? error = null;
                try
                {
                    picture = Texture2D.Decode(await File.ReadAllBytesAsync(file, cancel));
                    if (picture is null) error = "not a PNG or JPEG picture";
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    error = ex.Message;
                }
                await writer.WriteAsync((file, picture, error), cancel);
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            writer.TryComplete();
        }
    }

    private void AddThumbnail(string path, Texture2D? picture, string? error)
    {
        int width = (int)imageResolution.X, height = (int)imageResolution.Y;
        Texture2D texture;
        if (picture is null)
        {
            Technical.Log("Gallery: " + path + " is shown as a placeholder: " + error, Technical.MessageType.Warning);
            texture = Placeholder(width, height);
        }
        else
        {
            texture = TextureScaler.Scale(picture, width, height);
        }
        var clone = Instantiate(imagePrefab, imagesParent.Transform, worldPositionStays: true);
        clone.Transform.LocalScale = Vector3.One;
        clone.Transform.LocalPosition = Vector3.Zero;
        clone.GetComponent<Image>()!.Sprite = new Sprite(texture, new Rect(0, 0, width, height), new Vector2(0.5f, 0.5f));
        clone.GetComponent<GalleryImage>()!.path = path;
        images.Add(clone);
    }

    private Texture2D Placeholder(int width, int height)
    {
        if (placeholder is { } made && made.Width == width && made.Height == height) return made;
        placeholder = new Texture2D(width, height) { Name = "GalleryPlaceholder" };
        placeholder.Fill(new Color(0.8f, 0.82f, 0.86f));
        return placeholder;
    }

    private void ClearImages()
    {
        refresh?.Cancel();
        refresh = null;
        foreach (var image in images)
        {
            image.GetComponent<Image>()?.Sprite?.Texture.Release(); // the thumbnail's GPU copy goes with it
            Destroy(image);
        }
        images.Clear();
    }

    protected override void OnDestroy()
    {
        refresh?.Cancel();
        base.OnDestroy();
    }
}
