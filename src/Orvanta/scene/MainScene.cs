/*
 * Builds the whole scene in one call: camera, light, an optional room, the singletons, the screens
 * and the game. Objects come in dependency order, so the UI exists before MainScreen fills its
 * fields, and Game comes last because PhotoControls and GroundControls need both it and the UI.
 * The camera source must be configured before Compose runs, since it decides whether the room is
 * built.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Tracking;

/// <summary>The one scene of the app, composed in code with every configured field.</summary>
public static class MainScene
{
    public static void Compose(SceneRuntime scene)
    {
        scene.SetCreationOrder(
            first: [typeof(Technical), typeof(Resources), typeof(CloudStorage), typeof(RealtimeDatabase), typeof(UI), typeof(Prefabs)],
            last: [typeof(Game)]);
        using (scene.BeginComposition())
        {
            var camera = new GameObject("ARCamera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.AddComponent<ArCameraBehaviour>().Enabled = false;
            camera.Transform.LocalPosition = new Vector3(0, 1.4f, 2.2f);
            // The aim point at height 0.8 lies just above the backdrop's table top, which ends at
            // 0.78.
            camera.Transform.LookAt(new Vector3(0, 0.8f, 0));

            var sun = new GameObject("Directional Light");
            sun.AddComponent<Light>().Intensity = 0.9f;
            sun.Transform.LocalEulerAngles = new Vector3(-50, 30, 0);

            // The source is read once, here; configuring one later does not remove a backdrop
            // already built.
            if (ArController.Instance.Source is null) RoomBackdrop.Compose();

            new GameObject("Technical").AddComponent<Technical>();
            new GameObject("Resources").AddComponent<Resources>();
            new GameObject("CloudStorage").AddComponent<CloudStorage>();
            new GameObject("RealtimeDatabase").AddComponent<RealtimeDatabase>();
            var ui = new GameObject("UI").AddComponent<UI>();
            MainScreen.Compose(ui);
            TemplateSet.Configure(new GameObject("Prefabs").AddComponent<Prefabs>());
            var game = new GameObject("Game").AddComponent<Game>();
            game.interactiveMenuPrefab = InteractiveMenuTemplate.Create();
            PhotoControls.Configure(game, ui);
            GroundControls.Configure(game, ui);
        }
    }
}
