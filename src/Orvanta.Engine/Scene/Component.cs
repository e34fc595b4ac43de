/*
 * Base of the parts that make up a scene object. Attach sets the owner, and the transform, tag and
 * component lookups are forwarded to it, so they throw until a part is attached. Destruction is
 * only queued here; SceneRuntime runs the hooks and removes the part when it processes its queue.
 */
namespace Orvanta.Engine;

/// <summary>A part of a scene object. Scripted parts derive from <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        // Unlike the other members, Name tolerates a missing owner: reading gives an empty string
        // and writing is ignored. Writing on an attached part renames the whole object.
        get => gameObject?.Name ?? "";
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;

    internal void Attach(GameObject owner) => gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => GameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    private protected override void RequestDestroy()
    {
        // Checked before the base call, so a refused request changes nothing.
        if (this is Transform) throw new InvalidOperationException("A transform goes with its object: destroy the scene object instead");
        base.RequestDestroy();
        SceneRuntime.Current.QueueDestroy(this);
    }
}
