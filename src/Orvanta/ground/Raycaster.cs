using Orvanta.Engine;

/// <summary>Opens the link of a tapped object that carries one on its own scene object, once for the press.</summary>
public class Raycaster : Behaviour
{
    public Camera? camera;

    protected override void Awake() => camera = EngineObject.FindObjectsOfType<Camera>().FirstOrDefault();

    protected override void Update()
    {
        if (camera is null || !Input.GetMouseButtonDown(0)) return;
        if (!Physics.Raycast(camera, Input.MousePosition, out var hit)) return;
        if (hit.GameObject.GetComponent<Linkable>() is { } linkable) linkable.OpenForPress();
    }
}
