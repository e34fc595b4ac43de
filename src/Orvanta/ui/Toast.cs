using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>A short message shown for a few seconds; toasts show one at a time, first raised first shown.</summary>
public class Toast : Behaviour
{
    public Text label = null!;
    /// <summary>Seconds the toast stays once shown.</summary>
    public float timeToShow;

    private static readonly Queue<Toast> toastsQueue = new();
    private static readonly Queue<string> toastsQueueIds = new();
    private static Toast? currentToast;

    /// <summary>Queues a toast under <paramref name="parent"/>; ignored while a toast with the same id waits or shows.</summary>
    public static void New(Transform parent, string text, string id, float time)
    {
        if (toastsQueueIds.Contains(id)) return;
        toastsQueueIds.Enqueue(id);
        var toast = Instantiate(Prefabs.Instance!.toastPrefab, parent).GetComponent<Toast>()!;
        toastsQueue.Enqueue(toast);
        toast.label.Content = text;
        toast.timeToShow = time;
        OnToastAddedToQueue(toast);
    }

    public void ShowToast()
    {
        currentToast = this;
        GameObject.SetActive(true);
        Technical.InvokeInTime(timeToShow, (Technical.TimerEvent)DestroyToast);
    }

    public void DestroyToast()
    {
        currentToast = null;
        RemoveCurrentFromQueue();
        Destroy(GameObject);
    }

    /// <summary>Drops the finished head of the queue and shows the next toast.</summary>
    public static void RemoveCurrentFromQueue()
    {
        toastsQueue.Dequeue();
        toastsQueueIds.Dequeue();
        if (toastsQueue.Count > 0) toastsQueue.Peek().ShowToast();
    }

    public static void OnToastAddedToQueue(Toast toast)
    {
        if (!currentToast) toast.ShowToast();
        else toast.GameObject.SetActive(false);
    }

    /// <summary>Forgets every toast, for a scene that starts anew (the old scene's timers never fire).</summary>
    internal static void ForgetAll()
    {
        toastsQueue.Clear();
        toastsQueueIds.Clear();
        currentToast = null;
    }
}
