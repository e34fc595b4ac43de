using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The question pop-up: a message with a confirming and an optional cancelling button.</summary>
public class PopUpInteractive : PopUp
{
    public Text textMain = null!;
    public Text leftText = null!;
    public Text rightText = null!;
    /// <summary>The confirming button.</summary>
    public Button leftButton = null!;
    /// <summary>The cancelling button; removed when there is no cancel text.</summary>
    public Button rightButton = null!;

    /// <summary>The ids of the question pop-ups on screen in this scene; a second one with the same id is not shown.</summary>
    public static List<string> PopUpsIds => SceneRuntime.Current.State.Get<OnScreenIds>().Ids;

    /// <summary>
    /// Shows a question under <paramref name="parent"/> unless a pop-up with the same id is on screen. Each button
    /// frees the id, runs its callback, then closes the pop-up. No cancel text gives a single button.
    /// </summary>
    public static void New(Transform parent, string mainText, string okText, Action? okCallback, string? cancelText, Action? cancelCallback, string? id)
    {
        if (id is not null && !IsNotNullAndUnique(id)) return;
        var popup = Instantiate(Prefabs.Instance!.PopUpInteractivePrefab, parent).GetComponent<PopUpInteractive>()!;
        popup.textMain.Content = mainText;
        popup.leftText.Content = okText;
        popup.rightText.Content = cancelText ?? "";
        SubscribeButtonEvents(okCallback, cancelCallback, id, popup);
        if (string.IsNullOrEmpty(cancelText)) Destroy(popup.rightButton.GameObject);
    }

    /// <summary>False for no id or an id already on screen; otherwise takes the id and returns true.</summary>
    public static bool IsNotNullAndUnique(string? id)
    {
        if (id is null || PopUpsIds.Contains(id)) return false;
        PopUpsIds.Add(id);
        return true;
    }

    public static void SubscribeButtonEvents(Action? okCallback, Action? cancelCallback, string? id, PopUpInteractive popup)
    {
        popup.leftButton.OnClick.AddListener(() => RemoveUniquePopUpFromQueue(id));
        popup.rightButton.OnClick.AddListener(() => RemoveUniquePopUpFromQueue(id));
        if (okCallback is not null) popup.leftButton.OnClick.AddListener(okCallback);
        if (cancelCallback is not null) popup.rightButton.OnClick.AddListener(cancelCallback);
        popup.leftButton.OnClick.AddListener(popup.HidePopUp);
        popup.rightButton.OnClick.AddListener(popup.HidePopUp);
    }

    public static void RemoveUniquePopUpFromQueue(string? id)
    {
        if (id is not null) PopUpsIds.Remove(id);
    }

    private sealed class OnScreenIds
    {
        public readonly List<string> Ids = new();
    }
}
