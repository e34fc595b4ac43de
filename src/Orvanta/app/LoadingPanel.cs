using Orvanta.Engine;

/// <summary>The full-screen panel that covers the app while something long runs; at most one is up.</summary>
public class LoadingPanel : Singleton<LoadingPanel>
{
    private List<GameObject>? hideWhileLoading;
    internal ProgressBar loadingProgress = null!;

    /// <summary>Shows the start panel and hides the listed objects until it is taken down.</summary>
    public static void ShowStart(List<GameObject> hideWhileLoading)
    {
        DestroyLoadingPanel();
        var panel = new GameObject("LoadingScreenStart");
        var loading = panel.AddComponent<LoadingPanel>();
        loading.loadingProgress = panel.AddComponent<ProgressBar>();
        loading.hideWhileLoading = hideWhileLoading;
        foreach (var hidden in hideWhileLoading) hidden.SetActive(false);
    }

    public static void DestroyLoadingPanel()
    {
        if (Instance is null || !Instance.GameObject) return;
        if (Instance.hideWhileLoading is { } hidden)
            foreach (var shown in hidden) shown.SetActive(true);
        Destroy(Instance.GameObject);
    }

    public void AddValue(float incValue) => loadingProgress.AddValue(incValue);
}
