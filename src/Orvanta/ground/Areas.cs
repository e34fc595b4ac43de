using System.Globalization;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Extensions;
using Orvanta.Tracking;

/// <summary>
/// Puts one chosen catalogue object on the floor: keeps a hidden copy of it under the ground anchor and shows it,
/// with its controls, once a tap on a seen floor has placed the anchor. Disabled until the ground feature is on.
/// </summary>
public partial class Areas : Singleton<Areas>
{
    public const string SelectAreaText = "Please, select any object from the areas catalog";
    public const string SelectAreaId = "selectArea";
    public const float SelectAreaSeconds = 2;

    /// <summary>Local scale of every new floor copy.</summary>
    public static readonly Vector3 AreaObjectScale = new(0.5f, 0.5f, 0.5f);

    /// <summary>Shown while a floor object is shown; may be absent.</summary>
    public GameObject? turnOffIndicatorButton;
    public PlaneFinderBehaviour? planeFinder;
    public ContentPositioningBehaviour? contentPositioning;
    /// <summary>The ground anchor's scene object; its first child is the floor object.</summary>
    public GameObject? plane;

    private MeshRenderer? indicator;
    private GameObject? currentAreaObject;
    private Renderable? renderable;
    private bool show;
    private bool firstShow = true;

    protected override void Awake()
    {
        base.Awake();
        if (FirstChild() is { } first) CurrentAreaObject = first;
    }

    /// <summary>
    /// The floor object. Writing a catalogue object replaces the floor copy by a fresh copy of it (also when the same
    /// object comes again), which waits hidden for the next tap on the floor.
    /// </summary>
    public GameObject? CurrentAreaObject
    {
        get => currentAreaObject;
        set
        {
            if (value is null) return;
            if (RemovePreviousAreaObject(value))
            {
                value = CopyUnderAnchor(value);
                value.Transform.LocalScale = AreaObjectScale;
                value.Transform.LocalPosition = Vector3.Zero;
            }
            currentAreaObject = value;
            // The anchor's own first child may come again; one turning component is enough.
            if (value.GetComponent<Rotatable>() is null) value.AddComponent<Rotatable>();
            renderable = new Renderable(value, value.Transform) { DefaultScale = CurrentDefaultScale };
            Hide();
            renderable.HideUI();
        }
    }

    /// <summary>The floor object's local scale at slider value 1, from the number its name begins with.</summary>
    public Vector3 CurrentDefaultScale => Vector3.One * DefaultScaleOf(currentAreaObject?.Name ?? "");

    /// <summary>True while the placement indicator is drawn, that is while a floor is seen.</summary>
    public bool Visible => indicator is not null && indicator.Enabled;

    /// <summary>A tap on the floor: shows the chosen object where the anchor now stands, once per choice.</summary>
    public void Render()
    {
        if (!Visible) return;
        if (currentAreaObject is null || !currentAreaObject)
        {
            Toast.New(UI.Instance!.GameCanvas.Transform, SelectAreaText, SelectAreaId, SelectAreaSeconds);
            return;
        }
        if (currentAreaObject.ActiveSelf)
        {
            // The indicator button brought the indicator back: this tap has moved the shown object, which stays there.
            if (indicator!.GameObject.ActiveSelf) StopPlacing();
            return;
        }
        if (!indicator!.GameObject.ActiveSelf) return;
        show = true;
        StopPlacing();
    }

    /// <summary>True while the placement indicator may show, that is while a tap on the floor places the object.</summary>
    public bool IndicatorShown => indicator is not null && indicator.GameObject.ActiveSelf && (contentPositioning?.GameObject.ActiveSelf ?? true);

    /// <summary>
    /// The indicator button of a shown floor object: the indicator comes back and the next tap on the floor moves
    /// the object there; pressed again, it goes and the object stays where it is.
    /// </summary>
    public void SwitchIndicator()
    {
        if (indicator is null || currentAreaObject is null || !currentAreaObject || !currentAreaObject.ActiveSelf) return;
        if (IndicatorShown) StopPlacing();
        else
        {
            indicator.GameObject.SetActive(true);
            contentPositioning?.GameObject.SetActive(true);
        }
    }

    private void StopPlacing()
    {
        indicator!.GameObject.SetActive(false);
        contentPositioning?.GameObject.SetActive(false);
    }

    /// <summary>Runs every frame while shown; the slider is reset on the first frame of each showing only.</summary>
    public void Show()
    {
        currentAreaObject!.Render();
        renderable!.ShowUI();
        turnOffIndicatorButton?.SetActive(true);
        if (!firstShow) return;
        firstShow = false;
        UI.Instance!.ScaleSlider.Value = 1;
        Game.Instance!.ZoomUpdated();
    }

    /// <summary>Takes the floor object away and lets the next tap on the floor place it again.</summary>
    public void Hide()
    {
        show = false;
        firstShow = true;
        if (currentAreaObject) currentAreaObject!.Hide();
        renderable?.HideUI();
        turnOffIndicatorButton?.SetActive(false);
        contentPositioning?.GameObject.SetActive(true);
        if (indicator is not null && !indicator.GameObject.ActiveSelf) indicator.GameObject.SetActive(true);
    }

    /// <summary>For scene controls: the plane finder and its indicator go on.</summary>
    public void Activate() => planeFinder?.GameObject.SetActive(true);

    /// <summary>For scene controls: the plane finder and its indicator go off.</summary>
    public void Deactivate() => planeFinder?.GameObject.SetActive(false);

    /// <summary>Destroys the anchor's first child unless it is <paramref name="newAreaObject"/>; true when destroyed.</summary>
    public bool RemovePreviousAreaObject(GameObject newAreaObject)
    {
        if (FirstChild() is not { } previous || previous == newAreaObject) return false;
        Destroy(previous);
        return true;
    }

    protected override void Update()
    {
        if (indicator is null && planeFinder is not null) indicator = planeFinder.GameObject.GetComponentInChildren<MeshRenderer>();
        if (currentAreaObject && show) Show();
    }

    /// <summary>
    /// Scale by the number before the first "_"; a name without one, or with a number the table does not list,
    /// keeps the object's own size.
    /// </summary>
    public static float DefaultScaleOf(string name)
    {
        int underscore = name.IndexOf('_', StringComparison.Ordinal);
        if (underscore < 0) return 1;
        return int.TryParse(name.AsSpan(0, underscore), NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            && Scales.TryGetValue(number, out var scale) ? scale : 1;
    }

    /// <summary>The anchor's first child; one whose destruction waits for the frame's end is gone already.</summary>
    private GameObject? FirstChild() => plane?.Transform.Children.Select(child => child.GameObject).FirstOrDefault(child => child);

    /// <summary>A copy at the anchor, unturned, named as the original.</summary>
    private GameObject CopyUnderAnchor(GameObject original)
    {
        var copy = Instantiate(original, plane!.Transform);
        copy.Transform.SetPositionAndRotation(plane.Transform.Position, Quaternion.Identity);
        copy.Name = original.Name;
        return copy;
    }
}
