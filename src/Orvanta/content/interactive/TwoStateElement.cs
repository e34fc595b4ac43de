using Orvanta.Engine;

/// <summary>
/// A part of the content that the user switches between two states with one button; a data asset shared by every
/// scene copy of the content. The kinds bind to their scene object in <see cref="Initialize"/> and act in
/// <see cref="SwitchState"/> after calling the base.
/// </summary>
public abstract class TwoStateElement : DataAsset
{
    /// <summary>The button picture while in the first state: the state the next press leads to.</summary>
    public Sprite? secondStateSprite;

    /// <summary>The button picture while in the second state.</summary>
    public Sprite? firstStateSprite;

    /// <summary>The scene object the element acts on, bound by the kind.</summary>
    public Transform? transform;

    public bool IsObjectInSecondState { get; protected set; }

    public virtual void Initialize()
    {
    }

    public virtual void SwitchState() => IsObjectInSecondState = !IsObjectInSecondState;

    /// <summary>The picture of the state the next press leads to; the kind's drawn one where the content has none.</summary>
    public virtual Sprite? StateSprite() => IsObjectInSecondState ? firstStateSprite ?? DrawnFirstStateSprite : secondStateSprite ?? DrawnSecondStateSprite;

    /// <summary>The kind's drawn picture of the first state, for content without pictures.</summary>
    protected virtual Sprite? DrawnFirstStateSprite => null;

    /// <summary>The kind's drawn picture of the second state, for content without pictures.</summary>
    protected virtual Sprite? DrawnSecondStateSprite => null;
}
