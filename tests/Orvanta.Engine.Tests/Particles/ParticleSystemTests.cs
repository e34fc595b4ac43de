/*
 * Checks how many particles a ParticleSystem emits and how they are placed, moved and coloured, by
 * stepping a headless engine in fixed frames and comparing with sums worked out by hand. Each test
 * starts a HeadlessHost, has Steam build an emitter of known rate, lifetime and speed, adjusts it,
 * and only then steps, so the settings hold from the first frame. The two comparers absorb float
 * rounding.
 */
using System.Numerics;

namespace Orvanta.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    // Frames of 1/32 s and a rate of 10 per second add up exactly in binary floating point, so counts are exact.
    private const float Frame = 1f / 32f;

    private static ParticleSystem Steam(GameObject go, int seed = 7)
    {
        var system = go.AddComponent<ParticleSystem>();
        system.EmissionRate = 10;
        system.Lifetime = 1.5f;
        system.StartSpeed = 2;
        system.Seed = seed;
        return system;
    }

    /// <summary>
    /// 16 frames (0.5 s) give 5 births. From 1.5 s on deaths balance births: after 96 frames 30
    /// were born, and the first 15, each more than 48 frames old, are gone.
    /// </summary>
    [Theory]
    // seconds -> live particles: 10 per second, each living 1.5 s
    [InlineData(0.5f, 5)]
    [InlineData(1f, 10)]
    [InlineData(1.5f, 15)]
    [InlineData(3f, 15)]
    [InlineData(10f, 15)]
    public void Emission_fills_up_to_rate_times_lifetime_and_stays_there(float seconds, int live)
    {
        using var host = new HeadlessHost();
        var system = Steam(new GameObject("Spout"));
        host.Steps((int)MathF.Round(seconds * 32), Frame);

        Assert.Equal(live, system.ParticleCount);
    }

    [Fact]
    public void A_fixed_seed_emits_the_same_particles_every_run()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost();
            var system = Steam(new GameObject("Spout"), seed: 42);
            system.SpreadAngle = 60;
            host.Steps(20, Frame);
            // The positions are copied out before the host is disposed on return.
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        Assert.Equal(first, Run());
        // 20 frames are 0.625 s, which makes 6 births, so more than 5 distinct positions means no
        // two coincide.
        Assert.True(first.Distinct().Count() > 5, "the particles should spread out");
    }

    [Fact]
    public void A_long_frame_spreads_its_births_along_their_path()
    {
        using var host = new HeadlessHost();
        var system = Steam(new GameObject("Spout"));
        system.SpreadAngle = 0;
        // One frame of 1 s owes 10 births. Birth i is aged (i + 0.5) / 10 s at its end, so at 2
        // m/s the heights run 0.1, 0.3 and so on up to 1.9.
        host.Step(1f);

        var heights = system.Particles.ToArray().Select(p => p.Position.Y).Order().ToArray();
        Assert.Equal(10, heights.Length);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 2 * (i + 0.5f) / 10), heights, new FloatComparer());
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Constant, because values equal within the tolerance must share a hash code.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void Stop_ends_emission_here_and_in_children_and_lets_particles_die_out()
    {
        using var host = new HeadlessHost();
        var parent = Steam(new GameObject("Spout"));
        var child = Steam(GameObject.Create("Sparks", parent.Transform));
        host.Steps(48, Frame);

        parent.Stop();
        Assert.False(parent.IsEmitting);
        Assert.False(child.IsEmitting);
        var before = parent.ParticleCount;
        // Of 15 particles, the five born in the first 16 frames outlive 1.5 s here, which leaves
        // 10. The next 48 frames outlast even the youngest.
        host.Steps(16, Frame);
        Assert.InRange(parent.ParticleCount, 1, before - 1); // fewer, none new
        host.Steps(48, Frame);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsPlaying);

        parent.Play();
        host.Steps(16, Frame);
        Assert.Equal(5, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);

        parent.Clear(withChildren: false);
        Assert.Equal(0, parent.ParticleCount);
        Assert.Equal(5, child.ParticleCount);
    }

    [Fact]
    public void Particles_fall_under_gravity_and_change_colour_over_their_life()
    {
        using var host = new HeadlessHost();
        var system = Steam(new GameObject("Fountain"));
        system.SpreadAngle = 0;
        system.Gravity = new Vector3(0, -10, 0);
        system.ColorOverLife = new ColorCurve(new(0, Color.White), new(1, Color.White.WithAlpha(0)));
        system.StartColor = new Color(1, 0.5f, 0);
        host.Steps(20, Frame);

        var oldest = system.Particles.ToArray().MaxBy(p => p.Age);
        // Born halfway through the fourth frame, aged 16 frames since.
        Assert.Equal(0.5f + Frame / 2, oldest.Age, 4);
        Assert.Equal(2 - 10 * (oldest.Age - Frame / 2), oldest.Velocity.Y, 3); // thrown up at 2 m/s, slowed by 10 m/s² since its first step
        // The look is the start colour times the curve: the curve stays white, so only alpha
        // drops, to 1 - 0.515625 / 1.5, about 0.656.
        var (color, _) = system.Look(oldest);
        Assert.Equal(new Vector4(1, 0.5f, 0, 1 - oldest.Age / 1.5f), color.ToVector4(), new VectorComparer());
    }

    private sealed class VectorComparer : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector4 v) => 0;
    }
}
