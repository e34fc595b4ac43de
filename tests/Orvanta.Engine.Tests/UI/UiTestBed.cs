using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

/// <summary>A headless host with one canvas of 1 pixel per unit, and a scripted pointer.</summary>
public sealed class UiTestBed : IDisposable
{
    public UiTestBed(int width = 1000, int height = 800)
    {
        Host = new HeadlessHost(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public Canvas Canvas { get; }
    public Transform Root => Canvas.Transform;

    /// <summary>A rectangle placed by its top left corner in screen pixels (the canvas has 1 pixel per unit).</summary>
    public RectTransform Box(string name, Transform parent, float left, float top, float width, float height)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.SizeDelta = new Vector2(width, height);
        rt.AnchoredPosition = new Vector2(left, -top);
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public void MoveTo(float x, float y)
    {
        Host.NextInput.Pointer = new Vector2(x, y);
        Host.Step();
    }

    public void Press()
    {
        Host.NextInput.Buttons[0] = true;
        Host.Step();
    }

    public void Release()
    {
        Host.NextInput.Buttons[0] = false;
        Host.Step();
    }

    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Presses at one point, moves to another in a few frames, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from.X, from.Y);
        Press();
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(p.X, p.Y);
        }
        Release();
    }

    public void Dispose() => Host.Dispose();
}
