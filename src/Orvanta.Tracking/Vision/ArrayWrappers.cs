using OpenCvSharp;
using OpenCvSharp.Internal;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// OpenCvSharp wraps a Mat in a new InputArray or OutputArray object on every call that takes one (and each call
/// disposes its OutputArray). A frame loop that must not allocate keeps here the wrappers of the few Mats it uses
/// again and again: managed input wrappers, and native output wrappers for <see cref="NativeCv"/>.
/// </summary>
internal sealed class ArrayWrappers : IDisposable
{
    // More Mats than a user passes in turn (two frames, the worker's two buffers, its own scratch Mats).
    private const int Kept = 12;

    private readonly List<(Mat Mat, InputArray Wrapper)> inputs = new(Kept);
    private readonly List<(Mat Mat, IntPtr Wrapper)> outputs = new(Kept);

    /// <summary>The input wrapper of <paramref name="mat"/>, made on its first use. The Mats least recently used
    /// lose theirs once more than a few are kept, so the wrappers of one call's Mats stay valid throughout the call.</summary>
    public InputArray In(Mat mat) => Find(inputs, mat, InputArray.Create, static w => w.Dispose());

    /// <summary>As <see cref="In"/>, a native cv::_OutputArray of <paramref name="mat"/>.</summary>
    public IntPtr Out(Mat mat) => Find(outputs, mat, NewOutput, DeleteOutput);

    private static T Find<T>(List<(Mat Mat, T Wrapper)> kept, Mat mat, Func<Mat, T> wrap, Action<T> release)
    {
        for (int i = 0; i < kept.Count; i++)
        {
            var entry = kept[i];
            if (!ReferenceEquals(entry.Mat, mat)) continue;
            kept.RemoveAt(i);
            if (!mat.IsDisposed)
            {
                kept.Add(entry);
                return entry.Wrapper;
            }
            // A disposed Mat's wrapper points at freed memory.
            release(entry.Wrapper);
            break;
        }
        for (int i = kept.Count - 1; i >= 0; i--)
            if (kept[i].Mat.IsDisposed)
            {
                release(kept[i].Wrapper);
                kept.RemoveAt(i);
            }
        if (kept.Count == Kept)
        {
            release(kept[0].Wrapper);
            kept.RemoveAt(0);
        }
        var made = wrap(mat);
        kept.Add((mat, made));
        return made;
    }

    private static IntPtr NewOutput(Mat mat)
    {
        NativeMethods.HandleException(NativeMethods.core_OutputArray_new_byMat(mat.CvPtr, out IntPtr wrapper));
        return wrapper;
    }

    private static void DeleteOutput(IntPtr wrapper) => NativeMethods.HandleException(NativeMethods.core_OutputArray_delete(wrapper));

    public void Dispose()
    {
        foreach (var (_, w) in inputs) w.Dispose();
        foreach (var (_, w) in outputs) DeleteOutput(w);
        inputs.Clear();
        outputs.Clear();
    }
}
