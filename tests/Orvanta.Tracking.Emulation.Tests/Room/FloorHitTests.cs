/*
 * Checks where the ray through a pixel meets the floor of an empty virtual room, and when there is
 * no hit. The phone's pose is set first and Update then makes a frame with it; the pixel is built
 * from the source's own intrinsics, so the expected hits follow from the geometry alone.
 */
using Orvanta.Engine;
using System.Numerics;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation.Tests.Room;

public sealed class FloorHitTests(TestRoom room) : IClassFixture<TestRoom>
{
    /// <summary>Eye, point looked at, image up; the pixel as offsets from the principal point in focal lengths; the hit's x and z, or none.</summary>
    public static TheoryData<Vector3, Vector3, Vector3, float, float, float?, float?> Rays => new()
    {
        { new(0, 1.5f, 0), Vector3.Zero, -Vector3.UnitZ, 0, 0, 0, 0 },
        { new(0, 1.5f, 0), Vector3.Zero, -Vector3.UnitZ, 0.5f, 0, 0.75f, 0 },
        { new(0, 1.5f, 0), Vector3.Zero, -Vector3.UnitZ, 0, 0.5f, 0, 0.75f },
        { new(0, 1.5f, 0), new(0, 1.5f, -1), MathUtil.WorldUp, 0, 1, 0, -1.5f },
        { new(0, 1.5f, 0), new(0, 1.5f, -1), MathUtil.WorldUp, 0, 0, null, null },
        { new(0, 1.5f, 0), new(0, 2.5f, -1), MathUtil.WorldUp, 0, 0.3f, null, null },
        { new(2.5f, 1.5f, 0), new(3.5f, 0, 0), MathUtil.WorldUp, 0, 0, null, null },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void ARayThroughAPixelMeetsTheFloorOrNothing(Vector3 eye, Vector3 target, Vector3 up, float right, float down, float? hitX, float? hitZ)
    {
        using var source = room.Source([]);
        source.PhonePose = DevicePose.LookingAt(eye, target, up);
        source.Update();
        var k = source.Intrinsics;
        // An offset in focal lengths is the ray's slope. Looking straight down from 1.5, right 0.5
        // lands 1.5 * 0.5 = 0.75 along x; looking level, down 1 falls at 45 degrees and lands 1.5
        // ahead, at z = -1.5. The last ray would reach y = 0 only at x = 3.5, past the right wall
        // at x = 3, so it has no hit.
        var hit = source.FloorHit(new Vector2((float)(k.Cx + k.Fx * right), (float)(k.Cy + k.Fy * down)));
        if (hitX is null)
        {
            Assert.Null(hit);
            return;
        }
        Assert.NotNull(hit);
        Assert.Equal(hitX.Value, hit.Value.X, 3);
        Assert.Equal(0, hit.Value.Y);
        Assert.Equal(hitZ!.Value, hit.Value.Z, 3);
    }

    /// <summary>
    /// Update is not called here, so there is no pose to cast a ray from.
    /// </summary>
    [Fact]
    public void BeforeTheFirstFrameThereIsNoPoseAndNoHit()
    {
        using var source = room.Source([]);
        Assert.Null(source.Pose);
        Assert.Null(source.FloorHit(new Vector2(320, 400)));
    }
}
