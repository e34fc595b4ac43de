using System.Numerics;
using OpenCvSharp;
using Orvanta.Engine;
using Orvanta.Tracking.Sources;

namespace Orvanta.Tracking.Emulation;

/// <summary>
/// The furnished room with the layout's target pictures in it, ready to be drawn from any phone pose. Pictures come
/// from a folder of "&lt;name&gt;_Target.jpg" files (the sample bucket's TargetsImage folder); a layout entry whose
/// picture is missing, unreadable or misplaced is logged and left out.
/// </summary>
public sealed class VirtualRoom : IDisposable
{
    public const string PictureSuffix = "_Target.jpg";

    /// <summary>Surfaces a picture may lie or hang on.</summary>
    public static readonly IReadOnlyList<string> PictureSurfaces =
        [RoomShape.Floor, RoomShape.Table, RoomShape.Sideboard, RoomShape.BackWall, RoomShape.FrontWall, RoomShape.LeftWall, RoomShape.RightWall];

    private const int MaxPictureWidth = 1024;

    private readonly RoomScenery scenery = RoomScenery.Instance;
    private readonly Dictionary<RoomFace, List<TexturedQuad>> picturesOn = [];
    private readonly List<PlacedPicture> pictures = [];
    private readonly List<TexturePyramid> owned = [];

    private VirtualRoom(RoomLayout layout, string? picturesFolder)
    {
        Spots = layout.Spots;
        if (picturesFolder is null || !Directory.Exists(picturesFolder))
        {
            if (layout.Pictures.Count > 0)
                EngineLog.Warning($"Virtual room: the picture folder {picturesFolder ?? "(none given)"} does not exist; the room has no pictures");
            return;
        }
        // Reading, lighting and halving a picture costs tens of milliseconds and each is independent: all at once,
        // then placed in the layout's order.
        var prepared = new Prepared[layout.Pictures.Count];
        Parallel.For(0, prepared.Length, i => prepared[i] = Prepare(layout.Pictures, i, picturesFolder));
        for (var i = 0; i < prepared.Length; i++)
        {
            var (placed, quad, problem) = prepared[i];
            if (problem is not null)
            {
                EngineLog.Warning($"Virtual room: picture \"{layout.Pictures[i].Name}\" is left out: {problem}");
                continue;
            }
            owned.Add(quad!.Texture);
            var face = scenery.Surfaces[placed!.Surface];
            if (!picturesOn.TryGetValue(face, out var list)) picturesOn[face] = list = [];
            list.Add(quad);
            pictures.Add(placed);
        }
    }

    /// <summary>A picture ready to be placed, or why it cannot be.</summary>
    private readonly record struct Prepared(PlacedPicture? Picture, TexturedQuad? Quad, string? Problem);

    /// <summary>
    /// Paints the furnished room that every room shares, ahead of the first room that needs it; any thread. With a
    /// folder, the painted surfaces are kept there and read back on later runs of this build.
    /// </summary>
    public static void PaintScenery(string? cacheFolder)
    {
        SceneryCache.Folder ??= cacheFolder;
        _ = RoomScenery.Instance;
    }

    /// <summary>The room with the layout's pictures from the folder (none, logged, when the folder is null or missing).</summary>
    public static VirtualRoom Create(RoomLayout layout, string? picturesFolder) => new(layout, picturesFolder);

    public IReadOnlyList<PlacedPicture> Pictures => pictures;
    public IReadOnlyList<RoomSpot> Spots { get; }

    /// <summary>The floor the emulated phone's motion tracking finds: the whole floor between the walls.</summary>
    public FloorPlane Floor { get; } = new(new Vector2(RoomShape.Min.X, RoomShape.Min.Z), new Vector2(RoomShape.Max.X, RoomShape.Max.Z));

    /// <summary>The box the phone stays in: inside the walls, above the floor, under the ceiling.</summary>
    public (Vector3 Min, Vector3 Max) WalkBounds => RoomShape.WalkBounds;

    /// <summary>Standing in front of the table, looking down at it.</summary>
    public DevicePose StartPose => DevicePose.LookingAt(RoomShape.StartPosition, RoomShape.StartTarget, MathUtil.WorldUp);

    public PlacedPicture? Picture(string name) => pictures.FirstOrDefault(p => p.Name == name);

    /// <summary>
    /// The phone <paramref name="distance"/> metres from a picture's centre, looking at it with the picture upright:
    /// face-on at 0°, moved round towards its right edge by <paramref name="azimuth"/> degrees and towards its bottom
    /// edge by <paramref name="elevation"/> degrees.
    /// </summary>
    /// <exception cref="ArgumentException">No picture of that name is in the room.</exception>
    public DevicePose ViewOf(string pictureName, float distance, float azimuth = 0, float elevation = 0)
    {
        var picture = Picture(pictureName) ?? throw new ArgumentException($"no picture \"{pictureName}\" in the room", nameof(pictureName));
        var turn = Quaternion.CreateFromAxisAngle(picture.Up, MathUtil.Radians(azimuth));
        var right = Vector3.Transform(picture.Right, turn);
        var direction = Vector3.Transform(Vector3.Transform(picture.Normal, turn), Quaternion.CreateFromAxisAngle(right, MathUtil.Radians(elevation)));
        return DevicePose.LookingAt(picture.Centre + direction * distance, picture.Centre, picture.Up);
    }

    /// <summary>The view from a spot of the layout.</summary>
    public DevicePose ViewFrom(RoomSpot spot) => DevicePose.LookingAt(spot.From, spot.At, MathUtil.WorldUp);

    /// <summary>
    /// Fills <paramref name="into"/> with every quad an eye at this point may see, far to near: the shell, then the
    /// furniture, each face with what lies on it. The order's scratch lists belong to the caller, so that callers on
    /// separate threads may ask at once and nothing is allocated once the lists have grown.
    /// </summary>
    internal void DrawOrder(Vector3 eye, List<TexturedQuad> into, DrawOrderScratch scratch)
    {
        into.Clear();
        // Indexed loops: a foreach over a read-only list would allocate its enumerator.
        var shell = scenery.Shell.Faces;
        for (var i = 0; i < shell.Count; i++) AddVisible(shell[i], eye, into);
        RoomSolid.FarToNear(scenery.Furniture, eye, scratch.Left, scratch.Order);
        foreach (var solid in scratch.Order)
            for (var i = 0; i < solid.Faces.Count; i++)
                AddVisible(solid.Faces[i], eye, into);
    }

    /// <summary>The lists one caller of <see cref="DrawOrder"/> reuses.</summary>
    internal sealed class DrawOrderScratch
    {
        public readonly List<RoomSolid> Left = [];
        public readonly List<RoomSolid> Order = [];
    }

    private void AddVisible(RoomFace face, Vector3 eye, List<TexturedQuad> into)
    {
        if (!face.Whole.FacesTowards(eye)) return;
        into.AddRange(face.Tiles);
        into.AddRange(face.Decals);
        if (picturesOn.TryGetValue(face, out var onIt)) into.AddRange(onIt);
    }

    /// <summary>Reads, places and lights the layout's picture at this index; any thread.</summary>
    private Prepared Prepare(IReadOnlyList<PicturePlacement> layout, int index, string folder)
    {
        var placement = layout[index];
        for (var i = 0; i < index; i++)
            if (layout[i].Name == placement.Name) return new(null, null, "the layout names it twice");
        if (!PictureSurfaces.Contains(placement.Surface))
            return new(null, null, $"unknown surface \"{placement.Surface}\" (known: {string.Join(", ", PictureSurfaces)})");
        var file = Path.Combine(folder, placement.Name + PictureSuffix);
        if (!File.Exists(file)) return new(null, null, $"no picture file {file}");
        var texture = Cv2.ImRead(file, ImreadModes.Color);
        if (texture.Empty())
        {
            texture.Dispose();
            return new(null, null, $"{file} is not a readable picture");
        }
        var face = scenery.Surfaces[placement.Surface];
        var placed = Placement(placement, face.Whole, (float)texture.Height / texture.Width);
        var outside = OffSurface(placed, face.Whole);
        if (outside is not null)
        {
            texture.Dispose();
            return new(null, null, outside);
        }
        if (texture.Width > MaxPictureWidth)
        {
            using var full = texture;
            texture = full.Resize(new Size(MaxPictureWidth, (int)Math.Round((double)MaxPictureWidth * full.Height / full.Width)), 0, 0, InterpolationFlags.Area);
        }
        var corners = placed.Corners;
        var across = corners[1] - corners[0];
        var down = corners[3] - corners[0];
        RoomLighting.Bake(texture, corners[0], across, down);
        return new(placed, new TexturedQuad(corners[0], across, down, new TexturePyramid(texture)), null);
    }

    private static PlacedPicture Placement(PicturePlacement placement, TexturedQuad surface, float aspect)
    {
        var right = Vector3.Normalize(surface.Across);
        var up = -Vector3.Normalize(surface.Down);
        var normal = surface.Normal;
        var angle = MathUtil.Radians(placement.Rotation);
        var x = right * MathF.Cos(angle) + up * MathF.Sin(angle);
        var y = up * MathF.Cos(angle) - right * MathF.Sin(angle);
        var frame = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, normal.X, normal.Y, normal.Z, 0, 0, 0, 0, 1);
        var rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(frame));
        return new PlacedPicture(placement.Name, placement.Surface, placement.Position, rotation, placement.Width, placement.Width * aspect);
    }

    /// <summary>Why the picture is not flat on its surface and wholly within it, or null when it is.</summary>
    private static string? OffSurface(PlacedPicture picture, TexturedQuad surface)
    {
        const float tolerance = 0.005f;
        var lift = Vector3.Dot(picture.Centre - surface.Corner, surface.Normal);
        if (MathF.Abs(lift) > tolerance)
            return $"its position is {lift:0.###} m off the {picture.Surface}'s plane";
        float width = surface.Across.Length(), height = surface.Down.Length();
        foreach (var corner in picture.Corners)
        {
            var along = Vector3.Dot(corner - surface.Corner, surface.Across) / width;
            var downwards = Vector3.Dot(corner - surface.Corner, surface.Down) / height;
            if (along < -tolerance || along > width + tolerance || downwards < -tolerance || downwards > height + tolerance)
                return $"it reaches beyond the {picture.Surface}'s edge";
        }
        return null;
    }

    public void Dispose()
    {
        foreach (var pyramid in owned) pyramid.Dispose();
        owned.Clear();
    }
}
