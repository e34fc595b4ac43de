using DefaultNamespace;
using Orvanta.Cloud.Client;
using Orvanta.Engine;
using Orvanta.Tracking;

/// <summary>The app's entry: composes its one scene on a host from what the executable hands it.</summary>
public static class OrvantaApp
{
    /// <summary>The loading screen's colour, for the window to show until the scene is composed.</summary>
    public static Color LaunchColour => Theme.LoadingBack;

    /// <summary>
    /// Points the cloud client (on the host's clock) and the AR camera as the setup says and composes the main scene;
    /// its creation starts the launch.
    /// </summary>
    public static void Compose(EngineHost host, OrvantaSetup setup)
    {
        CloudApp.Configure(setup.CloudEndpoint, Time.Clock);
        if (setup.Camera is { } camera) ArController.Instance.Configure(camera);
        Resources.UseServer(setup.BucketUrl);
        SupportDevices.UseMachineModel(setup.MachineModel);
        MainScene.Compose(host.Scene);
    }
}
