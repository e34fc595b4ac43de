using System.Numerics;
using Customizations;
using DefaultNamespace;
using Orvanta.Engine;
using Orvanta.Extensions;

/// <summary>
/// The object the user sees and controls, a tracked target with its content or the floor object: its user scale,
/// and, while shown, the control columns of what its content offers. Its owner keeps it; it owns nothing.
/// </summary>
public class Renderable : IUniqueTarget
{
    private readonly GameObject gameObject;
    private readonly Transform transform;
    private float scale = 1;
    private bool isPrepared;

    /// <summary>Applies nothing to the object until <see cref="Scale"/> is written.</summary>
    public Renderable(GameObject gameObject, Transform transform)
    {
        this.gameObject = gameObject;
        this.transform = transform;
    }

    public GameObject GameObject => gameObject;

    /// <summary>The local scale at user scale 1; takes effect at the next write of <see cref="Scale"/>.</summary>
    public Vector3 DefaultScale { get; set; } = Vector3.One;

    /// <summary>The user scale factor; a write sets the local scale to <see cref="DefaultScale"/> times the factor.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            scale = value;
            transform.LocalScale = DefaultScale * value;
        }
    }

    /// <summary>Makes this the current object and asks for its controls and video; once until <see cref="HideUI"/>.</summary>
    public void ShowUI()
    {
        Technical.Log("PrepareUI", Technical.MessageType.Trace);
        if (isPrepared) return;
        UI.Instance!.SetSliderActive(true);
        Game.Instance!.CurrentMarkAR = this;
        TryFindLinkable(TryFindDecompileManager(TryFindMultiModelsOrStyleable(0)));
        TryFindVideoManager();
        isPrepared = true;
    }

    /// <summary>Hides the object and its controls and pauses its video; the object stays the current one.</summary>
    public void HideUI()
    {
        gameObject.Hide();
        UI.Instance!.DisableAugmentedControls();
        isPrepared = false;
        gameObject.GetComponentInChildren<VideoManager>(includeInactive: true)?.PauseVideo();
    }

    /// <summary>Model variants win over styles; their step leaves room for the shown variant's style column too.</summary>
    private int TryFindMultiModelsOrStyleable(int offset)
    {
        if (gameObject.GetComponentInChildren<MultiModels>() is { } multiModels)
        {
            EngineLog.Info("multiModels target");
            UI.Instance!.ShowMultiModels(multiModels);
            return offset + 2 * UI.ButtonsOffset;
        }
        if (gameObject.GetComponentInChildren<ICustomizable>() is { } customizable)
        {
            EngineLog.Info("Customizable target");
            UI.Instance!.ShowCustomizableButtons(customizable, offset);
            return offset + UI.ButtonsOffset;
        }
        return offset;
    }

    private int TryFindDecompileManager(int offset)
    {
        if (gameObject.GetComponentInChildren<TwoStateElementsBootstrap>() is not { } bootstrap) return offset;
        EngineLog.Info("TwoStateElementsBootstrap target");
        UI.Instance!.ShowTwoStateButtons(bootstrap, offset);
        return offset + UI.ButtonsOffset;
    }

    private void TryFindLinkable(int offset)
    {
        if (gameObject.GetComponentInChildren<Linkable>() is not { } linkable) return;
        EngineLog.Info("Linkable target");
        UI.Instance!.ShowLinkButton(linkable, offset);
    }

    /// <summary>A video on an inactive part still plays.</summary>
    private void TryFindVideoManager()
    {
        if (gameObject.GetComponentInChildren<VideoManager>(includeInactive: true) is not { } videoManager) return;
        EngineLog.Info("VideoManager target");
        videoManager.PlayVideo();
    }
}
