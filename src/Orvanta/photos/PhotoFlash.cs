using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>A white veil over the whole view that fades out, the visible click of a taken photo.</summary>
public class PhotoFlash : Behaviour
{
    public Image veil = null!;
    /// <summary>Seconds from full white to clear.</summary>
    public float fadeSeconds = 0.35f;

    private float left;

    public void Play()
    {
        left = fadeSeconds;
        veil.Color = veil.Color.WithAlpha(0.85f);
        veil.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (left <= 0) return;
        left -= Time.DeltaTime;
        veil.Color = veil.Color.WithAlpha(0.85f * Math.Max(0, left) / fadeSeconds);
        if (left <= 0) veil.GameObject.SetActive(false);
    }
}
