using Orvanta.Engine;
using Orvanta.Tracking;

public partial class Game
{
    /// <summary>
    /// With a camera that finds the floor, brings the package's ground feature into the scene and hands its finder,
    /// positioning and anchor to the <see cref="Areas"/> on this object, which then starts.
    /// </summary>
    public void ActivateGroundDetectionFeature()
    {
        if (ArController.Instance.Source?.Floor is null)
        {
            EngineLog.Info("Ground detection: the camera finds no floor");
            return;
        }
        var areas = GetComponent<Areas>()!;
        var feature = Instantiate(GroundFeature.CreateTemplate());
        areas.planeFinder = feature.GetComponentInChildren<PlaneFinderBehaviour>(includeInactive: true);
        areas.plane = feature.GetComponentInChildren<GroundAnchorBehaviour>(includeInactive: true)!.GameObject;
        areas.contentPositioning = areas.planeFinder!.GameObject.GetComponent<ContentPositioningBehaviour>();
        areas.plane.AddComponent<OrvantaAreaTrackable>();
        var tap = areas.planeFinder.GameObject.AddComponent<RenderArea>();
        areas.contentPositioning!.ContentPlaced += tap.Render;
        areas.Enabled = true;
    }

    /// <summary>The slider's value becomes the current object's scale; an object that is gone is left alone.</summary>
    public void ZoomUpdated()
    {
        if (CurrentMarkAR is { } current && current.GameObject) current.Scale = UI.Instance!.ScaleSlider.Value;
    }
}
