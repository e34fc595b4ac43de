using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>A short message shown for a few seconds; toasts show one at a time, first raised first shown.</summary>
public class Toast : Behaviour
{
    public Text label = null!;
    /// <summary>Seconds the toast stays once shown.</summary>
    public float timeToShow;

    private static ToastQueue Queue => SceneRuntime.Current.State.Get<ToastQueue>();

    /// <summary>Queues a toast under <paramref name="parent"/>; ignored while a toast with the same id waits or shows.</summary>
    public static void New(Transform parent, string text, string id, float time)
    {
        var queue = Queue;
        if (queue.Ids.Contains(id)) return;
        queue.Ids.Enqueue(id);
        var toast = Instantiate(Prefabs.Instance!.toastPrefab, parent).GetComponent<Toast>()!;
        queue.Toasts.Enqueue(toast);
        toast.label.Content = text;
        toast.timeToShow = time;
        OnToastAddedToQueue(toast);
    }

    public void ShowToast()
    {
        Queue.Current = this;
        GameObject.SetActive(true);
        Technical.InvokeInTime(timeToShow, (Technical.TimerEvent)DestroyToast);
    }

    public void DestroyToast()
    {
        Queue.Current = null;
        RemoveCurrentFromQueue();
        Destroy(GameObject);
    }

    /// <summary>Drops the finished head of the queue and shows the next toast.</summary>
    public static void RemoveCurrentFromQueue()
    {
        var queue = Queue;
        queue.Toasts.Dequeue();
        queue.Ids.Dequeue();
        if (queue.Toasts.Count > 0) queue.Toasts.Peek().ShowToast();
    }

    public static void OnToastAddedToQueue(Toast toast)
    {
        if (!Queue.Current) toast.ShowToast();
        else toast.GameObject.SetActive(false);
    }

    /// <summary>The scene's toasts: waiting and shown, with their ids, and the one on screen.</summary>
    private sealed class ToastQueue
    {
        public readonly Queue<Toast> Toasts = new();
        public readonly Queue<string> Ids = new();
        public Toast? Current;
    }
}
