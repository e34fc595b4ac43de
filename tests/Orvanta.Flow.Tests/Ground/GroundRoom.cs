using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tests.Ground;

/// <summary>
/// The launched app looking through the virtual room at its floor, where the ground feature is on. Made inside the
/// test method, as the host's main-thread context belongs to the thread that makes it.
/// </summary>
internal sealed class GroundRoom : IDisposable
{
    /// <summary>Held a little lower than eye height, looking down ahead at clear floor.</summary>
    public static readonly DevicePose FloorView = DevicePose.LookingAt(new Vector3(0.4f, 1.3f, 1.6f), new Vector3(-0.3f, 0, 0.2f), MathUtil.WorldUp);

    /// <param name="prepareCloud">Builds the cloud data folder, catalogue included; without it the catalogue is empty.</param>
    public GroundRoom(Action<string>? prepareCloud = null)
    {
        App = new AppHarness(roomCamera: true, prepareCloud: prepareCloud, catalogue: prepareCloud is null ? AppHarness.EmptyCatalogue : null);
        try
        {
            Phone.PhonePose = FloorView;
            Assert.True(Host.RunUntil(() => App.Log.Contains("FINISH TOTAL INITIALIZATION TIME:"), timeoutSeconds: 60), "the start-up did not finish");
            Assert.True(Host.RunUntil(() => Areas.Visible, timeoutSeconds: 20), "no placement indicator on the floor in view");
        }
        catch
        {
            App.Dispose();
            throw;
        }
    }

    public AppHarness App { get; }
    public HeadlessHost Host => App.Host;
    public Areas Areas => Areas.Instance!;
    public VirtualRoomSource Phone => (VirtualRoomSource)ArController.Instance.Source!;
    public Camera Camera => Camera.Main!;
    public MeshRenderer Indicator => Areas.planeFinder!.Indicator!;

    /// <summary>Where the indicator stands on the screen.</summary>
    public Vector2 IndicatorOnScreen
    {
        get
        {
            var p = Camera.WorldToScreenPoint(Indicator.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Where the phone's own ray through the middle of its picture meets the floor, by the room.</summary>
    public Vector3 FloorTruthAtCentre()
    {
        var intrinsics = Phone.Intrinsics;
        var centre = new Vector2((float)intrinsics.Cx, (float)intrinsics.Cy);
        return Phone.Room.Floor.Hit(Phone.PhonePose, intrinsics, centre) ?? throw new InvalidOperationException("the phone sees no floor at its centre");
    }

    /// <summary>A catalogue object as attached to its target: a box 2 cm across with a collider, parked off the floor.</summary>
    public static GameObject CatalogueObject(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshRenderer>().Mesh = Mesh.Box(new Vector3(0.02f));
        go.AddComponent<BoxCollider>().Size = new Vector3(0.02f);
        go.Transform.Position = new Vector3(0, 1000, 0);
        return go;
    }

    public void Tap(Vector2 point)
    {
        Host.NextInput.Pointer = point;
        Host.NextInput.Buttons[0] = true;
        Host.Step();
        Host.NextInput.Buttons[0] = false;
        Host.Step();
    }

    /// <summary>Presses on <paramref name="from"/>, moves by <paramref name="by"/> over some frames, and lets go.</summary>
    public void Drag(Vector2 from, Vector2 by, int frames = 10)
    {
        Host.NextInput.Pointer = from;
        Host.NextInput.Buttons[0] = true;
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            Host.NextInput.Pointer = from + by * i / frames;
            Host.Step();
        }
        Host.NextInput.Buttons[0] = false;
        Host.Step();
    }

    public static string[] ToastTexts() =>
        EngineObject.FindObjectsOfType<Toast>(includeInactive: true).Select(t => t.label.Content).ToArray();

    public void Dispose() => App.Dispose();
}
