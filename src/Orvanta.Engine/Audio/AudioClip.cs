namespace Orvanta.Engine;

/// <summary>A sound: its encoded file bytes, their file type (".wav", ".ogg", ".mp3") and, when known, its length.</summary>
public sealed class AudioClip : DataAsset
{
    public AudioClip(string name, byte[] encoded, float length = 0, string fileType = ".wav")
    {
        Name = name;
        Encoded = encoded;
        Length = length;
        FileType = fileType;
    }

    public byte[] Encoded { get; }

    public string FileType { get; }

    /// <summary>Seconds; 0 when not known, and then the clip is taken to play until stopped.</summary>
    public float Length { get; }
}
