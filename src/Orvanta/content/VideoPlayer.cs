using Orvanta.Engine;

/// <summary>
/// Plays a local video file in a loop on a surface: the file is decoded on a worker thread and each frame is shown
/// on the surface's own texture when its time in the clip has come, at the clip's frame rate.
/// </summary>
public class VideoPlayer : Behaviour
{
    /// <summary>The renderer that shows the picture; it gets a material and texture of its own.</summary>
    public MeshRenderer? surface;

    /// <summary>Full local path of the file to play.</summary>
    public string url = "";

    // Made per player once it plays; a clone of a playing player starts afresh.
    [NonCloned] private VideoDecoder? decoder;
    [NonCloned] private string? decodedUrl;
    [NonCloned] private Texture2D? picture;
    [NonCloned] private double playedSeconds;
    [NonCloned] private bool isPlaying;
    [NonCloned] private long shownFrame = -1;

    public bool IsPlaying => isPlaying;

    /// <summary>Sequence number of the frame on the surface; -1 before the first.</summary>
    public long ShownFrame => shownFrame;

    /// <summary>The texture the frames are drawn into, made on first play.</summary>
    public Texture2D? Picture => picture;

    public void Play()
    {
        if (decodedUrl != url)
        {
            StopDecoding();
            decoder = VideoDecoder.Open(url);
            decodedUrl = url;
        }
        isPlaying = decoder is not null;
    }

    public void Pause() => isPlaying = false;

    protected override void Update()
    {
        if (!isPlaying || decoder is null) return;
        playedSeconds += Time.DeltaTime;
        var due = (long)Math.Floor(playedSeconds * decoder.FramesPerSecond + 1e-6);
        if (decoder.TakeDue(due) is { } frame) Show(frame);
    }

    private void Show(VideoFrame frame)
    {
        if (picture is null)
        {
            picture = new Texture2D(frame.Width, frame.Height);
            if (surface) surface!.Material = new Material(ShaderLibrary.Unlit) { MainTexture = picture };
        }
        picture.SetPixels(frame.Width, frame.Height, frame.Rgba);
        shownFrame = frame.Sequence;
    }

    protected override void OnDestroy() => StopDecoding();

    private void StopDecoding()
    {
        decoder?.Dispose();
        decoder = null;
        decodedUrl = null;
    }
}
