namespace Orvanta.Engine;

/// <summary>A sound: its encoded file bytes (WAV, OGG, MP3) and, when known, its length.</summary>
public sealed class AudioClip : DataAsset
{
    public AudioClip(string name, byte[] encoded, float length = 0)
    {
        Name = name;
        Encoded = encoded;
        Length = length;
    }

    public byte[] Encoded { get; }

    /// <summary>Seconds; 0 when not known, and then the clip is taken to play until stopped.</summary>
    public float Length { get; }
}
