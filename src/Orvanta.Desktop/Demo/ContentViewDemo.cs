using System.Collections;
using Orvanta.Engine;
using Orvanta.Tracking;
using Orvanta.Tracking.Emulation;

/// <summary>
/// Walks the real road of one catalogue entry in the virtual room, as a user would: the phone looks at the entry's
/// picture, the download offer is accepted, and once the content is ready the phone looks away and back again, at a
/// three-quarter view, so the content shows on its picture. "NAME:element-N" then presses the content's N-th switch
/// button (from 0), "NAME:style-N" its N-th style button and "NAME:variant-N" its N-th variant button, as a user would once the controls are there.
/// "NAME:furniture-N" opens the furniture menu of the content's N-th exchangeable piece, and "NAME:exchange-N" also
/// chooses the menu's last offer.
/// </summary>
internal sealed class ContentViewDemo : Behaviour
{
    public const string Prefix = "view-";

    private const float Distance = 0.6f;
    private const float Azimuth = 25;
    private const float Elevation = 30;

    private VirtualRoomSource room = null!;
    private string picture = "";
    private (string Column, int Index)? press;

    public static void Begin(string view)
    {
        var (picture, press) = Parse(view);
        if (ArController.Instance.Source is not VirtualRoomSource room || room.Room.Picture(picture) is null)
        {
            EngineLog.Error("The content view needs the virtual room with a picture named " + picture);
            return;
        }
        if (EngineObject.FindObjectOfType<PhoneController>() is { } phone) phone.Enabled = false;
        var demo = new GameObject("ContentViewDemo").AddComponent<ContentViewDemo>();
        demo.room = room;
        demo.picture = picture;
        demo.press = press;
    }

    private static readonly string[] Columns = ["element", "style", "variant", "furniture", "exchange"];

    /// <exception cref="ArgumentException">The button is not named element-N, style-N, variant-N, furniture-N or exchange-N.</exception>
    public static (string Picture, (string Column, int Index)? Press) Parse(string view)
    {
        var colon = view.IndexOf(':');
        if (colon < 0) return (view, null);
        var button = view[(colon + 1)..];
        var dash = button.LastIndexOf('-');
        return dash > 0 && int.TryParse(button.AsSpan(dash + 1), out var index) && Columns.Contains(button[..dash])
            ? (view[..colon], (button[..dash], index))
            : throw new ArgumentException($"{view}: a button is named {string.Join(", ", Columns.Select(c => c + "-N"))}");
    }

    /// <summary>The press once its button is shown.</summary>
    private IEnumerator Press((string Column, int Index) button)
    {
        if (button.Column is "furniture" or "exchange")
        {
            var pieces = Resources.Instance!.AugmentationObjects[picture].GetComponentsInChildren<InteractiveFurniture>();
            if (button.Index >= pieces.Length) yield break;
            pieces[button.Index].OnClicked();
            if (button.Column == "exchange" && InteractiveMenu.Instance is { contentParent.ChildCount: > 0 } menu)
            {
                yield return new WaitForSeconds(1);
                menu.contentParent!.GetChild(menu.contentParent.ChildCount - 1).GameObject.GetComponent<FurnitureIcon>()!.OnClick();
            }
            yield break;
        }
        var ui = UI.Instance!;
        var column = button.Column switch { "element" => ui.stateButtons, "style" => ui.customizableButtons, _ => ui.multiModelsButtons };
        while (column.Count <= button.Index) yield return null;
        column[button.Index].GetComponent<Orvanta.Engine.UI.Button>()!.OnClick.Invoke();
    }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        var away = room.Room.ViewFrom(room.Room.Spots.First(s => s.Name == "ceiling"));
        room.PhonePose = room.Room.ViewOf(picture, Distance);
        while (!Resources.Instance!.AugmentationObjects.ContainsKey(picture))
        {
            if (EngineObject.FindObjectsOfType<PopUpInteractive>().FirstOrDefault() is { } offer) offer.leftButton.Click();
            yield return null;
        }
        room.PhonePose = away;
        yield return new WaitForSeconds(0.5f);
        room.PhonePose = room.Room.ViewOf(picture, Distance, Azimuth, Elevation);
        yield return new WaitForSeconds(3);
        // Some prints are not found again from the side; from the front they are.
        var target = TrackerManager.Instance.StateManager.GetTrackableBehaviours().First(t => t.TargetName == picture);
        if (target.CurrentStatus == TrackableStatus.NoPose) room.PhonePose = room.Room.ViewOf(picture, Distance, 0, Elevation / 2);
        if (press is { } button) StartCoroutine(Press(button));
        // Other pictures in view offer their content too; this walk is about one.
        while (true)
        {
            if (EngineObject.FindObjectsOfType<PopUpInteractive>().FirstOrDefault() is { } offer) offer.rightButton.Click();
            yield return null;
        }
    }
}
