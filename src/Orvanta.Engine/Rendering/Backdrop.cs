using System.Numerics;

namespace Orvanta.Engine;

/// <summary>One flat textured rectangle of a <see cref="Backdrop"/>: its texture's top-left corner and the edges along the texture's width and height, in the world.</summary>
/// <param name="Uv">The part of the texture it shows, as shares of the texture's size (0 to 1, origin top left).</param>
public readonly record struct BackdropQuad(Vector3 Corner, Vector3 Across, Vector3 Down, Texture2D Texture, Rect Uv);

/// <summary>
/// Stands in for the camera's <see cref="Camera.Background"/> picture on the camera it sits on: while that camera has a
/// background, these quads are drawn behind the scene instead, unlit, in the order given (far to near), through the
/// camera at the window's resolution, and never hide what the scene draws. They are drawn anew only when the quads,
/// the camera or the window's size changed; other frames show the last drawing. Textures go to the GPU a few a frame:
/// until the first drawing's are there, the background picture shows. A camera that knows the world it films (an
/// emulated one) shows it sharply this way, where its own pictures are smaller than the window.
/// </summary>
public sealed class Backdrop : Behaviour
{
    internal long GpuKey { get; } = GpuResources.NewKey();

    public IReadOnlyList<BackdropQuad> Quads { get; private set; } = [];

    /// <summary>Increases with every <see cref="SetQuads"/>, so the drawing knows when to draw anew.</summary>
    public int Version { get; private set; }

    /// <summary>What the last drawing was made from: the quads' version, the camera's matrices and the window's size.</summary>
    internal (int Version, Matrix4x4 View, Matrix4x4 Projection, int Width, int Height)? Drawn { get; set; }

    /// <summary>The last drawing waited for textures still on their way to the GPU.</summary>
    internal bool Uploading { get; set; }

    /// <summary>Takes the quads to draw from now on; the list may be the same one refilled.</summary>
    public void SetQuads(IReadOnlyList<BackdropQuad> quads)
    {
        Quads = quads;
        Version++;
    }

    protected override void OnDestroy() => GpuResources.Release(GpuKey);
}
