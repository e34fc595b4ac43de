/*
 * Checks meshes made of several parts, from index arithmetic to the screen. The first test maps
 * draw passes to sub-meshes and materials through MaterialPasses, the second looks at the arrays
 * Mesh.Merge builds, and the third draws both situations in a window and samples the screenshot.
 * Moved and Renderer prepare the objects for the drawing test.
 */
using System.Numerics;
using Xunit.Abstractions;

namespace Orvanta.Engine.Tests.Rendering;

public sealed class SubMeshTests(ITestOutputHelper output)
{
    /// <summary>Per pass, the sub-mesh drawn and the index of its material (-1: the default one).</summary>
    [Theory]
    [InlineData(1, 1, "0:0")]
    [InlineData(2, 2, "0:0 1:1")]
    [InlineData(0, 2, "0:-1 1:-1")]        // no materials: every part in the default
    [InlineData(1, 3, "0:0 1:-1 2:-1")]    // too few: the rest in the default
    [InlineData(2, 1, "0:0 0:1")]          // one more: the last sub-mesh again, as an overlay
    [InlineData(4, 2, "0:0 1:1 1:2 1:3")]
    public void Each_material_draws_its_sub_mesh_and_extra_ones_draw_the_last_again(int materials, int subMeshes, string expected)
    {
        // Each material is named after its index, so the pass string shows which one was picked.
        var list = Enumerable.Range(0, materials).Select(i => new Material { Name = i.ToString() }).ToArray();
        // The larger count decides the number of passes. Four materials on two sub-meshes give
        // four, with passes 2 and 3 staying on sub-mesh 1; one material on three sub-meshes gives
        // three, and a null material is written as -1.
        var passes = Enumerable.Range(0, MaterialPasses.Count(materials, subMeshes))
            .Select(p => $"{MaterialPasses.SubMeshOf(p, subMeshes)}:{MaterialPasses.MaterialOf(p, list)?.Name ?? "-1"}");
        Assert.Equal(expected, string.Join(" ", passes));
    }

    [Fact]
    public void Merged_parts_keep_their_indices_on_their_own_vertices_and_a_plain_mesh_is_one_range()
    {
        var a = Mesh.Plane(1, 1);
        var b = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], Triangles = [0, 2, 1] }; // no normals, no uv

        var merged = Mesh.Merge("both", [a, b]);

        // The plane brings four vertices, so the second mesh's 0, 2, 1 move up by 4.
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 6, 5], merged.Triangles);
        // A range is a start and a length counted in indices, not triangles.
        Assert.Equal([new SubMesh(0, 6), new SubMesh(6, 3)], merged.SubMeshes);
        // The second mesh has neither normals nor uv, yet both arrays are filled to 4 + 3 entries
        // and stay parallel to the vertices.
        Assert.Equal((7, 7, 7), (merged.Vertices.Length, merged.Normals.Length, merged.Uv.Length));
        // Vertex 5 belongs to the mesh without normals, so this value was supplied by the merge.
        Assert.Equal(MathUtil.WorldUp, merged.Normals[5]);
        Assert.Equal((1, new SubMesh(0, 6)), (a.SubMeshCount, a.GetSubMesh(0)));
    }

    [Fact]
    public void Two_sub_meshes_show_in_their_two_materials_and_an_extra_material_overlays_the_last()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 })
        {
            output.WriteLine("Skipped: no DISPLAY; run under xvfb-run to draw in a window.");
            return;
        }
        var path = Path.Combine(Path.GetTempPath(), $"orvanta-submesh-{Guid.NewGuid():N}.png");
        try
        {
            Vector2 left, right, overlaid;
            using var platform = new HeadlessPlatform();
            using (var host = new WindowHost(new WindowOptions { Title = "Sub-mesh test", Width = 400, Height = 300, ExitAfterSeconds = 0.5, ScreenshotPath = path }, platform))
            {
                var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.Transform.Position = new Vector3(0, 0, 5);
                camera.ClearColor = Color.Black;
                // Two boxes side by side in one mesh: the left one red, the right one green.
                var pair = Renderer(Mesh.Merge("pair", [Moved(Mesh.Box(Vector3.One), -1), Moved(Mesh.Box(Vector3.One), 1)]), new Vector3(0, 1, 0), Color.Red, Color.Green);
                // One box with a second material: it is drawn over in blue.
                var single = Renderer(Mesh.Box(Vector3.One), new Vector3(0, -1, 0), Color.Red, Color.Blue);

                // The points sampled with this are front face centres, half a unit nearer the
                // camera than the box centres.
                Vector2 At(Vector3 world) => new(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y);
                (left, right, overlaid) = (At(pair.Position + new Vector3(-1, 0, 0.5f)), At(pair.Position + new Vector3(1, 0, 0.5f)), At(single.Position + new Vector3(0, 0, 0.5f)));
                host.Run();
            }
            // The using block has ended, so the host is closed before its screenshot is read.
            var shot = Texture2D.Load(path);
            Color Pixel(Vector2 p) => shot.GetPixel((int)p.X, (int)p.Y);

            var (l, r, o) = (Pixel(left), Pixel(right), Pixel(overlaid));
            Assert.True(l.R > 0.3f && l.G < 0.1f && l.B < 0.1f, $"first sub-mesh {l} should be red");
            Assert.True(r.G > 0.3f && r.R < 0.1f && r.B < 0.1f, $"second sub-mesh {r} should be green");
            // The blue pass has exactly the depth of the red one, so it shows only if it is drawn
            // later and equal depth is let through.
            Assert.True(o.B > 0.3f && o.R < 0.1f && o.G < 0.1f, $"overlaid box {o} should be blue");
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// Changes the given mesh and returns that same object, so pass one that nobody else uses.
    /// Normals and indices stay valid under a plain shift.
    /// </summary>
    private static Mesh Moved(Mesh mesh, float x)
    {
        mesh.Vertices = mesh.Vertices.Select(v => v + new Vector3(x, 0, 0)).ToArray();
        return mesh;
    }

    /// <summary>
    /// Colour i becomes material i and so paints sub-mesh i; colours beyond the last sub-mesh paint
    /// that one again.
    /// </summary>
    private static Transform Renderer(Mesh mesh, Vector3 position, params Color[] colours)
    {
        var renderer = new GameObject(mesh.Name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterials = colours.Select(c => new Material { Color = c }).ToArray();
        renderer.Transform.Position = position;
        return renderer.Transform;
    }
}
