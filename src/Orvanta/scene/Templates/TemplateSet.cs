/*
 * Fills the fields of a Prefabs registry with newly built templates, one builder call per field.
 * Code that reads these fields needs Configure to have run first, and a second call would build
 * the whole set again.
 */
using Orvanta.Engine;

/// <summary>Makes every template of the user interface and hands them to the template registry.</summary>
internal static class TemplateSet
{
    public static void Configure(Prefabs prefabs)
    {
        prefabs.creditsPopUpPrefab = InfoPopUpTemplates.Credits();
        // Help and question pop-ups are built once per orientation from the same builder, with
        // only the name, sizes and column count changed.
        prefabs.portraitHelpPopUpPrefab = InfoPopUpTemplates.Help("HelpPopUpPortrait", 960, 1500, columns: 1);
        prefabs.landscapeHelpPopUpPrefab = InfoPopUpTemplates.Help("HelpPopUpLandscape", 1560, 960, columns: 2);
        prefabs.interiorButtonPrefab = InteriorButtonTemplate.Create();
        prefabs.portraitPopUpInteractivePrefab = QuestionPopUpTemplate.Create("PopUpInteractivePortrait", 920, 360);
        prefabs.landscapePopUpInteractivePrefab = QuestionPopUpTemplate.Create("PopUpInteractiveLandscape", 1120, 400);
        prefabs.loadingScreenStartPrefab = LoadingScreenTemplates.Start();
        prefabs.loadingScreenTimerPrefab = LoadingScreenTemplates.Timer();
        prefabs.settingsPrefab = SettingsTemplate.Create();
        prefabs.toastPrefab = ToastTemplate.Create();
        prefabs.resourceBlock = ResourceBlockTemplate.Create();
        prefabs.videoPrefab = VideoTemplate.Create();
    }
}
