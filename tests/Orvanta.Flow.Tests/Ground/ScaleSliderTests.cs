/*
 * Checks on a tracked picture, without the floor feature, that the slider scales just the target
 * being shown. The target has to be found before the slider appears, and a second one is added
 * only after the first is resized.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tests.Ar;

namespace Orvanta.Tests.Ground;

public sealed class ScaleSliderTests
{
    [Fact]
    public void The_slider_resizes_the_object_shown_on_its_picture_and_a_new_target_leaves_the_shown_one_as_it_is()
    {
        using var ar = new ArApp();
        var target = new TestTarget(ArApp.Chair);
        // Gives the target something to draw beneath it.
        GameObject.Create("Content", target.Object.Transform).AddComponent<MeshRenderer>();
        ar.Step();
        target.Found();
        ar.Step();
        Assert.True(ar.Ui.ScaleSlider.GameObject.ActiveSelf, "the found picture shows no slider");

        ar.Ui.ScaleSlider.Value = 1.6f;
        Assert.Equal(new Vector3(1.6f), target.Object.Transform.LocalScale);

        // A target the package adds later starts at its own scale without resizing the shown one.
        _ = new TestTarget(ArApp.Lamp);
        ar.Step();
        // The frame has let the new target start up, and the shown one keeps 1.6.
        Assert.Equal(new Vector3(1.6f), target.Object.Transform.LocalScale);
    }
}
