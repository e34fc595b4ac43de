/*
 * Builds a toast with an empty label and no display time, since Toast.New sets both on each clone.
 */
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.UI;

/// <summary>The toast: a dark pill low on the screen that lets taps through.</summary>
internal static class ToastTemplate
{
    /// <summary>
    /// The label must be assigned to the Toast component, because Toast.New writes the message
    /// through it.
    /// </summary>
    public static GameObject Create()
    {
        // Anchor and pivot are both bottom centre, so the lower edge sits 430 above the parent's;
        // padding leaves 880 - 56 - 56 = 768 for text.
        var root = GameObject.CreateTemplate("Toast");
        var rt = RectTransform.Of(root);
        Widgets.Place(rt, new Vector2(0.5f, 0), new Vector2(0, 430), new Vector2(880, 120));
        var pill = Widgets.Fill(rt, Theme.ToastBack, 56);
        pill.RaycastTarget = false;
        pill.ShadowColor = Theme.Shadow;
        pill.ShadowBlur = 32;
        var stack = root.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(56, 56, 32, 32);
        stack.ChildForceExpandWidth = true;
        root.AddComponent<ContentSizeFitter>();
        var toast = root.AddComponent<Toast>();
        toast.label = Widgets.Paragraph(rt.Transform, "Label", "", Theme.BodySize, Color.White, alignment: TextAnchor.MiddleCenter);
        return root;
    }
}
