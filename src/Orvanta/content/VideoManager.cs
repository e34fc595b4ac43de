using Orvanta.AssetResources;
using Orvanta.Engine;
using static Orvanta.AssetResources.DownloadResource;

/// <summary>The video of a content object: plays its file from the local video folder on the player.</summary>
public class VideoManager : Behaviour
{
    public VideoPlayer? player;

    /// <summary>File name of the video in the local video folder; empty plays the configured source.</summary>
    public string videoName = "";

    [NonCloned] private bool playRequested;

    /// <summary>True from <see cref="PlayVideo"/> until <see cref="PauseVideo"/>, whether or not the file plays.</summary>
    public bool IsPlaying => playRequested;

    public void PlayVideo()
    {
        playRequested = true;
        if (!player) return;
        if (!string.IsNullOrEmpty(videoName))
        {
            // A name from content must stay inside the video folder.
            if (Path.GetFileName(videoName) != videoName || videoName is "." or "..")
            {
                EngineLog.Error("Video name " + videoName + " is not a file name of the video folder; not played");
                return;
            }
            player!.url = new DownloadResource(ResourceType.Video, videoName).FullPathLocal;
        }
        player!.Play();
    }

    public void PauseVideo()
    {
        playRequested = false;
        if (player) player!.Pause();
    }
}
