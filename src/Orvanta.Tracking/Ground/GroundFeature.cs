using System.Numerics;
using Orvanta.Engine;

namespace Orvanta.Tracking;

/// <summary>
/// The package's template "GroundFeature": a plane finder carrying the content positioning, with the placement
/// indicator below it, and a ground anchor with one empty child, the place of the content.
/// </summary>
public static class GroundFeature
{
    public const string TemplateName = "GroundFeature";

    /// <summary>
    /// A ring 30 cm across, the size of a small rug, so it reads as a place on the floor at room distances; a thin,
    /// see-through band, so that close to the floor it does not hide a picture or its content.
    /// </summary>
    private const float OuterRadius = 0.15f, InnerRadius = 0.135f;

    private static readonly Color IndicatorColor = new(0.35f, 0.85f, 1f, 0.75f);

    public static GameObject CreateTemplate()
    {
        var root = GameObject.CreateTemplate(TemplateName);

        var finderObject = GameObject.Create("Plane Finder", root.Transform);
        var finder = finderObject.AddComponent<PlaneFinderBehaviour>();
        var indicatorObject = GameObject.Create("Placement Indicator", finderObject.Transform);
        var indicator = indicatorObject.AddComponent<MeshRenderer>();
        indicator.Mesh = Ring(OuterRadius, InnerRadius, segments: 48);
        indicator.SharedMaterial = new Material(ShaderLibrary.Unlit) { Color = IndicatorColor };
        indicator.Enabled = false;
        finder.Indicator = indicator;

        var anchorObject = GameObject.Create("Ground Plane Stage", root.Transform);
        anchorObject.AddComponent<TrackableBehaviour>().TargetName = GroundAnchorBehaviour.TargetName;
        var anchor = anchorObject.AddComponent<GroundAnchorBehaviour>();
        GameObject.Create("Ground Content", anchorObject.Transform);

        finderObject.AddComponent<ContentPositioningBehaviour>().Anchor = anchor;
        return root;
    }

    /// <summary>A flat ring in the XZ plane facing up.</summary>
    private static Mesh Ring(float outer, float inner, int segments)
    {
        var vertices = new Vector3[segments * 2];
        var normals = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var triangles = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments, c = MathF.Cos(angle), s = MathF.Sin(angle);
            vertices[2 * i] = new Vector3(outer * c, 0, outer * s);
            vertices[2 * i + 1] = new Vector3(inner * c, 0, inner * s);
            normals[2 * i] = normals[2 * i + 1] = MathUtil.WorldUp;
            uv[2 * i] = new Vector2((float)i / segments, 0);
            uv[2 * i + 1] = new Vector2((float)i / segments, 1);
            int o = 2 * i, n = 2 * i + 1, nextO = 2 * ((i + 1) % segments), nextN = nextO + 1;
            // Wound so that the face turns up.
            triangles[6 * i] = o;
            triangles[6 * i + 1] = n;
            triangles[6 * i + 2] = nextO;
            triangles[6 * i + 3] = n;
            triangles[6 * i + 4] = nextN;
            triangles[6 * i + 5] = nextO;
        }
        return new Mesh { Name = "Placement Ring", Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }
}
