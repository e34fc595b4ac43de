using OpenCvSharp;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// OpenCvSharp wraps a Mat in a new InputArray object on every call that takes one. A frame loop that must not
/// allocate keeps the input wrappers of the few Mats it uses again and again here. (Output wrappers cannot be kept:
/// each call disposes its output wrapper once it has taken the result.)
/// </summary>
internal sealed class ArrayWrappers : IDisposable
{
    // More Mats than a user passes in turn (two frames, the worker's two buffers, its own scratch Mats).
    private const int Kept = 12;

    private readonly List<(Mat Mat, InputArray In)> inputs = new(Kept);

    public InputArray In(Mat mat)
    {
        for (int i = 0; i < inputs.Count; i++)
        {
            var (m, wrapper) = inputs[i];
            if (!ReferenceEquals(m, mat)) continue;
            if (!m.IsDisposed) return wrapper;
            // A disposed Mat's wrapper points at freed memory.
            wrapper.Dispose();
            inputs.RemoveAt(i);
            break;
        }
        if (inputs.Count == Kept)
        {
            inputs[0].In.Dispose();
            inputs.RemoveAt(0);
        }
        var made = InputArray.Create(mat);
        inputs.Add((mat, made));
        return made;
    }

    public void Dispose()
    {
        foreach (var (_, wrapper) in inputs) wrapper.Dispose();
        inputs.Clear();
    }
}
