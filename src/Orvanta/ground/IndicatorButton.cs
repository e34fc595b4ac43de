using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>
/// The camera view's round button beside a shown floor object: it brings the placement indicator back, so that the
/// next tap on the floor moves the object there, and takes it away again. Its icon is the ring, crossed while off.
/// </summary>
public class IndicatorButton : Behaviour
{
    public Button button = null!;
    public Image icon = null!;

    /// <summary>Drawn ring of the indicator, and the same ring crossed out.</summary>
    internal static readonly Lazy<Sprite> OnIcon = new(() => new IconCanvas()
        .Ring(0.5f, 0.5f, 0.3f, 0.08f).Circle(0.5f, 0.5f, 0.07f).ToSprite());

    internal static readonly Lazy<Sprite> OffIcon = new(() => new IconCanvas()
        .Ring(0.5f, 0.5f, 0.3f, 0.08f).Circle(0.5f, 0.5f, 0.07f)
        .Erase(c => c.Line(0.14f, 0.14f, 0.86f, 0.86f, 0.2f)).Line(0.18f, 0.18f, 0.82f, 0.82f, 0.08f).ToSprite());

    protected override void Awake() => button.OnClick.AddListener(() => Areas.Instance?.SwitchIndicator());

    protected override void Update()
    {
        var look = Areas.Instance?.IndicatorShown == true ? OnIcon.Value : OffIcon.Value;
        if (icon.Sprite != look) icon.Sprite = look;
    }

    /// <summary>
    /// Made hidden in the bottom right corner of the object controls, which both layouts share, in a row with the
    /// photo buttons in portrait; <see cref="Areas"/> shows it with a floor object.
    /// </summary>
    public static GameObject Compose(Transform objectControls)
    {
        var rt = Widgets.At("IndicatorButton", objectControls, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(Theme.IconButtonSize, Theme.IconButtonSize));
        rt.Pivot = new Vector2(1, 0);
        var button = Widgets.IconButton(rt, OffIcon.Value, Color.White, Theme.Bar, 0.6f);
        button.Colors = Widgets.Solid;
        var view = rt.GameObject.AddComponent<IndicatorButton>();
        view.button = button;
        view.icon = rt.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        rt.GameObject.SetActive(false);
        return rt.GameObject;
    }
}
