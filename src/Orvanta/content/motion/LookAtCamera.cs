using Orvanta.Engine;

/// <summary>Turns its object to face a camera (the main one unless set), once on its first frame or every frame.</summary>
public sealed class LookAtCamera : Behaviour
{
    public Camera? lookAtCamera;
    public bool lookOnlyOnAwake;

    protected override void Start()
    {
        if (!lookAtCamera) lookAtCamera = Camera.Main;
        if (lookOnlyOnAwake) Face();
    }

    protected override void Update()
    {
        if (!lookOnlyOnAwake) Face();
    }

    private void Face()
    {
        if (lookAtCamera) Transform.LookAt(lookAtCamera!.Transform.Position);
    }
}
