using System.Collections;
using System.Numerics;
using Orvanta.Engine;
using TwoStateElements;

/// <summary>A part that slides in a straight line between its place at showing and a configured local position.</summary>
public sealed class CoroutineTwoStateElement : TwoStateElement
{
    /// <summary>Seconds one move takes, from wherever the part is.</summary>
    public float animationTime = 2;

    public Vector3 decompiledLocalPosition;

    /// <summary>The part's local position when the controls were last shown.</summary>
    public Vector3 compiledLocalPosition;

    /// <summary>The move that is running or ran last.</summary>
    public Coroutine? animation;

    /// <summary>Binds to the first tagged object with both a move marker and a mesh renderer, if any.</summary>
    public override void Initialize()
    {
        var found = DecompileElements.All.FirstOrDefault(o => o.GetComponent<CoroutineTarget>() is not null && o.GetComponent<MeshRenderer>() is not null);
        transform = found?.Transform;
        if (found is not null) compiledLocalPosition = found.Transform.LocalPosition;
    }

    /// <summary>A data asset runs no routines, so the move runs on the scene's technical services.</summary>
    public override void SwitchState()
    {
        base.SwitchState();
        animation?.Stop();
        if (!transform || Technical.Instance is not { } runner) return;
        animation = runner.StartCoroutine(Animate(transform!));
    }

    private IEnumerator Animate(Transform part)
    {
        var start = part.LocalPosition;
        var target = IsObjectInSecondState ? decompiledLocalPosition : compiledLocalPosition;
        float progress = 0;
        while (progress <= 1)
        {
            progress += Time.DeltaTime / animationTime;
            if (!part) yield break;
            part.LocalPosition = progress >= 1 ? target : Vector3.Lerp(start, target, progress);
            yield return null;
        }
        if (part) part.LocalPosition = target;
    }

    protected override Sprite DrawnFirstStateSprite => ElementIcons.DrawerIn;

    protected override Sprite DrawnSecondStateSprite => ElementIcons.DrawerOut;
}
