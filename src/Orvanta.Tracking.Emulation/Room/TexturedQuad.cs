using System.Numerics;
using OpenCvSharp;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// A flat textured rectangle of the room: its texture's top-left corner in the room, the edge along the texture's
/// width and the edge along its height. Its front is the side from which the texture reads the right way round.
/// </summary>
internal sealed record TexturedQuad(Vector3 Corner, Vector3 Across, Vector3 Down, TexturePyramid Texture, Rect? Region = null)
{
    public Vector3 Normal => Vector3.Normalize(Vector3.Cross(Down, Across));

    public Vector3 Centre => Corner + (Across + Down) / 2;

    public bool FacesTowards(Vector3 point) => Vector3.Dot(Normal, point - Corner) > 0;

    /// <summary>Corners in texture order: top left, top right, bottom right, bottom left.</summary>
    public Vector3[] Corners => [Corner, Corner + Across, Corner + Across + Down, Corner + Down];

    /// <summary>Cuts the quad into a grid of tiles over regions of the same texture.</summary>
    public IEnumerable<TexturedQuad> Tiles(int columns, int rows)
    {
        int tileWidth = Texture.Width / columns, tileHeight = Texture.Height / rows;
        for (var row = 0; row < rows; row++)
            for (var column = 0; column < columns; column++)
                yield return this with
                {
                    Corner = Corner + Across * column / columns + Down * row / rows,
                    Across = Across / columns,
                    Down = Down / rows,
                    Region = new Rect(column * tileWidth, row * tileHeight, tileWidth, tileHeight),
                };
    }
}
