/*
 * Loads the built sample cabinet from the sample bucket folder, switches its door element twice
 * and measures how far the hinges turned. The class fixture supplies the built samples and is
 * shared by the tests of the class, while the scene belongs to the test. The closed pose is
 * recorded before the first switch, as both the open and the shut checks are measured against it.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tests.Window;
using Orvanta.Tools.Samples;

namespace Orvanta.Tests.Interactive;

/// <summary>The sample cabinet as the content tool builds it, played with in a scene.</summary>
public sealed class SampleCabinetTests(SampleCloudBuild sample) : IClassFixture<SampleCloudBuild>
{
    private static ContentTypeRegistry Registry()
    {
        var registry = new ContentTypeRegistry();
        ContentComponents.Register(registry);
        return registry;
    }

    /// <summary>
    /// Gives the smallest angle between two rotations, from 0 to 180 degrees. A quaternion and its
    /// negation are the same rotation, so the absolute value of the dot product is taken; without
    /// it, equal rotations could read as 360.
    /// </summary>
    private static float Degrees(Quaternion from, Quaternion to) =>
        float.RadiansToDegrees(2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(from), Quaternion.Normalize(to))), 0, 1)));

    [Fact]
    public void The_doors_swing_open_on_their_element_press_and_shut_on_the_next()
    {
        var file = Path.Combine(SampleCloudData.BucketPath(sample.Folder), "Resources", "7_cabinet");
        using var scene = new InteractiveScene();
        var cabinet = ContentPackage.Read(file, Registry()).InstantiateAll()[0];
        scene.Step();
        var doors = (AnimatedTwoStateElement)cabinet.GetComponentInChildren<TwoStateElementsBootstrap>()!.twoStateObjects[0];
        doors.Initialize();
        var hinges = new[] { "painted_wooden_cabinet_door_01", "painted_wooden_cabinet_door_02" }.Select(n => cabinet.Transform.Find("Model/" + n)!).ToArray();
        var closed = hinges.Select(h => (h.LocalPosition, h.LocalRotation)).ToArray();

        doors.SwitchState();
        // 90 frames at 1/60 s give the swing 1.5 seconds to finish.
        scene.Step(90);

        Assert.True(doors.IsObjectInSecondState);
        for (var i = 0; i < hinges.Length; i++)
        {
            Assert.InRange(Degrees(closed[i].LocalRotation, hinges[i].LocalRotation), 85, 100);
            Assert.Equal(closed[i].LocalPosition, hinges[i].LocalPosition); // turned on its hinge, not moved
        }
        // Both swing outwards, towards the front (+z), their free edges apart.
        var rightFree = Vector3.Transform(-Vector3.UnitX, hinges[1].LocalRotation);
        // A hinge turned by 90 degrees carries its door's free edge from the x axis onto z. A Z
        // above 0.9 means within about 26 degrees of straight forward, which also rules out a door
        // that swung inwards by the right angle.
        var leftFree = Vector3.Transform(Vector3.UnitX, hinges[0].LocalRotation);
        Assert.True(rightFree.Z > 0.9f && leftFree.Z > 0.9f, $"free edges point {leftFree} and {rightFree}");

        doors.SwitchState();
        scene.Step(90);

        for (var i = 0; i < hinges.Length; i++) Assert.InRange(Degrees(closed[i].LocalRotation, hinges[i].LocalRotation), 0, 0.5f);
    }
}
