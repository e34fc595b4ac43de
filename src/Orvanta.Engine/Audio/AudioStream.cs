using Raylib_cs;

namespace Orvanta.Engine;

/// <summary>One clip decoded as it plays on the audio device; its encoded bytes stay in native memory while it lives.</summary>
internal sealed unsafe class AudioStream : IDisposable
{
    private readonly byte* data;
    private Music music;

    private AudioStream(byte* data, Music music)
    {
        this.data = data;
        this.music = music;
    }

    /// <summary>Null when the clip cannot be decoded (its failure is logged once, and it plays silently).</summary>
    public static AudioStream? Open(AudioClip clip)
    {
        if (clip.Encoded.Length == 0) return null;
        var data = (byte*)Raylib.MemAlloc((uint)clip.Encoded.Length);
        clip.Encoded.CopyTo(new Span<byte>(data, clip.Encoded.Length));
        var fileType = System.Text.Encoding.ASCII.GetBytes(clip.FileType + "\0");
        Music music;
        fixed (byte* type = fileType) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, data, clip.Encoded.Length);
        if (Raylib.IsMusicValid(music)) return new AudioStream(data, music);
        Raylib.MemFree(data);
        EngineLog.Warning($"Could not decode the sound {clip.Name} ({clip.FileType}); it plays silently");
        return null;
    }

    public void Play(bool loop, float volume)
    {
        music.Looping = loop;
        Raylib.SetMusicVolume(music, volume);
        Raylib.PlayMusicStream(music);
    }

    public void Resume() => Raylib.ResumeMusicStream(music);
    public void Pause() => Raylib.PauseMusicStream(music);
    public void Stop() => Raylib.StopMusicStream(music);

    /// <summary>Feeds the device; called every frame while playing.</summary>
    public void Update(bool loop)
    {
        music.Looping = loop;
        Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        Raylib.UnloadMusicStream(music);
        Raylib.MemFree(data);
    }
}
