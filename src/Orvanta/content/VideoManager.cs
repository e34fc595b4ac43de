using Orvanta.Engine;

/// <summary>
/// The video of a content object. The engine has no video player component yet, so playing and pausing only
/// record the state the player will follow.
/// </summary>
public class VideoManager : Behaviour
{
    /// <summary>File name of the video in the local video folder; empty plays the configured source.</summary>
    public string videoName = "";

    public bool IsPlaying { get; private set; }

    public void PlayVideo() => IsPlaying = true;

    public void PauseVideo() => IsPlaying = false;
}
