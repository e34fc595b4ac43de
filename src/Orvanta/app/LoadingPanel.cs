using System.Collections;
using Orvanta.Engine;

/// <summary>
/// A full-screen panel that covers the app while something long runs: the start panel with its progress bar, or
/// the timer panel with a countdown. At most one is up; the objects it hides come back when it goes.
/// </summary>
public class LoadingPanel : Singleton<LoadingPanel>
{
    /// <summary>Hidden while the panel is up: given by <see cref="ShowStart"/>, configured on the timer template.</summary>
    internal List<GameObject>? hideWhileLoading;
    /// <summary>The start panel's bar; the timer panel has none.</summary>
    internal ProgressBar loadingProgress = null!;

    /// <summary>Replaces any panel with the start panel and hides the listed objects until it goes.</summary>
    public static void ShowStart(List<GameObject> hideWhileLoading)
    {
        DestroyLoadingPanel();
        var panel = Instantiate(Prefabs.Instance!.loadingScreenStartPrefab).GetComponent<LoadingPanel>()!;
        panel.hideWhileLoading = hideWhileLoading;
        foreach (var hidden in hideWhileLoading) hidden.SetActive(false);
    }

    /// <summary>
    /// Replaces any panel with the timer panel; with a positive timeout and a handler, the handler runs once the
    /// frame times since now add up to the timeout, unless the panel went first.
    /// </summary>
    public static void ShowTimer(float timeout, Action? timeoutCallback)
    {
        DestroyLoadingPanel();
        var panel = Instantiate(Prefabs.Instance!.loadingScreenTimerPrefab).GetComponent<LoadingPanel>()!;
        foreach (var hidden in panel.hideWhileLoading ?? []) hidden.SetActive(false);
        if (timeout > 0 && timeoutCallback is not null) panel.StartCoroutine(CountDown(timeout, timeoutCallback));
    }

    /// <summary>Takes the panel down, if one is up, and shows what it hid.</summary>
    public static void DestroyLoadingPanel()
    {
        if (Instance is null || !Instance.GameObject) return;
        if (Instance.hideWhileLoading is { } hidden)
            foreach (var shown in hidden) shown.SetActive(true);
        Destroy(Instance.GameObject);
    }

    private static IEnumerator CountDown(float timeToHardAction, Action timeoutCallback)
    {
        while (timeToHardAction > 0)
        {
            timeToHardAction -= Time.DeltaTime;
            yield return null;
        }
        timeoutCallback();
    }

    public void Initialize(float maxValue) => loadingProgress.Initialize(maxValue);

    public void AddValue(float incValue) => loadingProgress.AddValue(incValue);

    public void SetProgressValueNorm(float newValueNorm) => loadingProgress.SetProgressValueNorm(newValueNorm);
}
