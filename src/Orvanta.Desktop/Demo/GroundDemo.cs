using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

/// <summary>
/// Shows floor placement in the virtual room: the phone looks down at clear floor beside the table, where the
/// placement indicator shows; when asked, the showcase object is chosen and placed there as a tap would, turned and
/// made smaller with the slider, and, to be moved, has the indicator back beside it from the indicator button.
/// </summary>
internal sealed class GroundDemo : Behaviour
{
    private static readonly DevicePose FloorView = DevicePose.LookingAt(new Vector3(0.1f, 1.45f, 2.6f), new Vector3(1.3f, 0, 0.9f), MathUtil.WorldUp);

    /// <summary>Where an object to be moved stands from the indicator: to its left, seen from the phone.</summary>
    private static readonly Vector3 BesideIndicator = new(-0.3f, 0, -0.24f);

    private GameObject? placed;
    private bool moving;

    /// <summary>
    /// Looks at the floor; with <paramref name="placed"/>, that object is placed where the indicator shows, and when
    /// <paramref name="moving"/>, the indicator button brings the indicator back.
    /// </summary>
    public static void Begin(GameObject? placed, bool moving = false)
    {
        if (ArController.Instance.Source is not VirtualRoomSource room) return;
        if (EngineObject.FindObjectOfType<PhoneController>() is { } phone) phone.Enabled = false;
        room.PhonePose = FloorView;
        var demo = new GameObject("GroundDemo").AddComponent<GroundDemo>();
        demo.placed = placed;
        demo.moving = moving;
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // The start view may have offered a picture's download; the floor is what this shows.
        yield return new WaitForSeconds(1.5f);
        foreach (var question in FindObjectsOfType<PopUpInteractive>()) question.rightButton.OnClick.Invoke();
        while (Areas.Instance is not { Visible: true }) yield return null;
        if (placed is null) yield break;
        var areas = Areas.Instance;
        areas.CurrentAreaObject = placed;
        var floorObject = areas.CurrentAreaObject!;
        areas.plane!.GetComponent<GroundAnchorBehaviour>()!.Place(areas.planeFinder!.FloorPoint!.Value + (moving ? BesideIndicator : Vector3.Zero));
        areas.Render();
        yield return null;
        floorObject.Transform.Rotate(new Vector3(0, 35, 0));
        UI.Instance!.ScaleSlider.Value = 0.7f;
        if (!moving) yield break;
        yield return null;
        areas.SwitchIndicator();
    }
}
