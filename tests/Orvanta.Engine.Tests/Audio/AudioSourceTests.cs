/*
 * Tests that an audio source keeps its play, pause and loop state and advances its time with the
 * host's steps, even when no device plays any sound.
 */
namespace Orvanta.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void Without_a_device_a_source_keeps_its_state_through_play_pause_stop_and_loop()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Radio").AddComponent<AudioSource>();
        // There are no samples, so the stated length of 1 s alone decides where the clip ends.
        source.Clip = new AudioClip("tune", [], length: 1);
        host.Step();

        source.Play();
        host.Steps(8, 1f / 16);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 4);

        source.Pause();
        host.Steps(8, 1f / 16);
        Assert.True(source.IsPaused);
        Assert.Equal(0.5f, source.Time, 4);
        source.Play(); // on from where it was
        source.Play(); // asked again while playing: goes on
        host.Steps(4, 1f / 16);
        Assert.Equal(0.75f, source.Time, 4);

        // 0.75 + 0.5 s passes the end at 1 s, so the source stops and its time returns to 0.
        host.Steps(8, 1f / 16); // past the end of a clip played once
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);

        source.Loop = true;
        source.Play();
        // 20 / 16 = 1.25 s, which wraps round to 0.25 in a looping clip of 1 s.
        host.Steps(20, 1f / 16);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 4);
        source.Stop();
        Assert.False(source.IsPlaying || source.IsPaused);
    }

    [Fact]
    public void A_source_without_a_clip_does_not_play()
    {
        using var host = new HeadlessHost();
        var source = new GameObject("Radio").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
