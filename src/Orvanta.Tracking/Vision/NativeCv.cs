using OpenCvSharp;
using OpenCvSharp.Internal;

namespace Orvanta.Tracking.Vision;

/// <summary>
/// The OpenCV calls the frame loop makes on every frame, through OpenCvSharp's native entry points with kept
/// wrappers (<see cref="ArrayWrappers"/>): its managed calls make a new OutputArray object on each call. The
/// defaults are those of the managed calls.
/// </summary>
internal static class NativeCv
{
    private const double MinEigenThreshold = 1e-4;

    /// <summary>As Cv2.CalcOpticalFlowPyrLK; <paramref name="next"/> holds the start points and receives the moved ones.</summary>
    public static void CalcOpticalFlowPyrLK(ArrayWrappers arrays, Mat fromFrame, Mat toFrame, Mat points, Mat next, Mat status, Mat error,
        Size window, int levels, TermCriteria stop, OpticalFlowFlags flags) =>
        NativeMethods.HandleException(NativeMethods.video_calcOpticalFlowPyrLK_InputArray(arrays.In(fromFrame).CvPtr, arrays.In(toFrame).CvPtr,
            arrays.In(points).CvPtr, arrays.Out(next), arrays.Out(status), arrays.Out(error), window, levels, stop, (int)flags, MinEigenThreshold));

    public static void PyrDown(ArrayWrappers arrays, Mat from, Mat into) =>
        NativeMethods.HandleException(NativeMethods.imgproc_pyrDown(arrays.In(from).CvPtr, arrays.Out(into), default, (int)BorderTypes.Default));

    public static void WarpPerspective(ArrayWrappers arrays, Mat from, Mat into, Mat map, Size size, InterpolationFlags flags, BorderTypes border) =>
        NativeMethods.HandleException(NativeMethods.imgproc_warpPerspective_MisInputArray(arrays.In(from).CvPtr, arrays.Out(into), arrays.In(map).CvPtr,
            size, (int)flags, (int)border, default));

    public static void GaussianBlur(ArrayWrappers arrays, Mat from, Mat into, double sigma) =>
        NativeMethods.HandleException(NativeMethods.imgproc_GaussianBlur(arrays.In(from).CvPtr, arrays.Out(into), default, sigma, 0, BorderTypes.Default));

    public static void SolvePnP(ArrayWrappers arrays, Mat objectPoints, Mat imagePoints, Mat camera, Mat distortion, Mat rvec, Mat tvec, SolvePnPMethod method) =>
        NativeMethods.HandleException(NativeMethods.calib3d_solvePnP_InputArray(arrays.In(objectPoints).CvPtr, arrays.In(imagePoints).CvPtr,
            arrays.In(camera).CvPtr, arrays.In(distortion).CvPtr, arrays.Out(rvec), arrays.Out(tvec), 0, (int)method));

    public static void Resize(ArrayWrappers arrays, Mat from, Mat into, double scale, InterpolationFlags interpolation) =>
        NativeMethods.HandleException(NativeMethods.imgproc_resize(arrays.In(from).CvPtr, arrays.Out(into), default, scale, scale, (int)interpolation));

    public static void MatchTemplate(ArrayWrappers arrays, Mat image, Mat template, Mat scores, TemplateMatchModes mode) =>
        NativeMethods.HandleException(NativeMethods.imgproc_matchTemplate(arrays.In(image).CvPtr, arrays.In(template).CvPtr, arrays.Out(scores), (int)mode, IntPtr.Zero));

    public static void CvtColor(ArrayWrappers arrays, Mat from, Mat into, ColorConversionCodes code) =>
        NativeMethods.HandleException(NativeMethods.imgproc_cvtColor(arrays.In(from).CvPtr, arrays.Out(into), (int)code, 0));

    /// <summary>The values of a continuous 64-bit float Mat, in place (Mat.Get and Set allocate on every call).</summary>
    public static unsafe Span<double> Doubles(Mat mat)
    {
        if (mat.Type().Depth != MatType.CV_64F || !mat.IsContinuous())
            throw new ArgumentException($"Expected a continuous 64-bit float Mat, got {mat.Type()}.", nameof(mat));
        return new Span<double>((void*)mat.Data, checked((int)mat.Total() * mat.Channels()));
    }
}
