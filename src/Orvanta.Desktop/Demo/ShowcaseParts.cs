using Customizations;
using Orvanta.Engine;

/// <summary>Styles as colours of the upholstery; the buttons show colour swatches.</summary>
internal sealed class ShowcaseStyles : Behaviour, ICustomizable
{
    public MeshRenderer[] renderers = [];
    public Color[] colors = [];
    public Sprite[] swatches = [];

    public int Styles => colors.Length;

    /// <summary>The chosen style; a remembered style this variant lacks leaves it unchanged.</summary>
    public int Current { get; private set; }

    public void Customize(int id)
    {
        if (id < 0 || id >= colors.Length) return;
        Current = id;
        foreach (var renderer in renderers) renderer.SharedMaterial!.Color = colors[id];
    }

    public Sprite Thumbnail(int id) => swatches[id];
}

/// <summary>A part of the showcase shown or hidden by its button.</summary>
internal sealed class ShowcaseSwitch : TwoStateElement
{
    public GameObject part = null!;

    public override void Initialize() => transform = part.Transform;

    public override void SwitchState()
    {
        base.SwitchState();
        part.SetActive(!IsObjectInSecondState);
    }
}
