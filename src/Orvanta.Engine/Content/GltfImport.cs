/*
 * Parses a model with SharpGLTF and converts it in an order where each step leaves what the next
 * one looks up. Materials come first, then meshes that pick materials by glTF index, then nodes
 * that pick meshes by glTF index, and last the clips, which find their nodes through the paths
 * recorded by AddNode. The lists and dictionaries made in Read are shared by the helpers, which
 * fill them as they go. Faults found in the model are raised as ManifestException, with the
 * model's name in the text.
 */
using System.Numerics;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfMesh = SharpGLTF.Schema2.Mesh;

namespace Orvanta.Engine;

/// <summary>
/// Reads a glTF 2.0 model (.gltf with its files, or .glb) from a package's files into engine data. Only what the lit
/// shader draws is decoded: geometry, the base colour factor and the base colour picture.
/// </summary>
internal static class GltfImport
{
    /// <summary>Indices are 16 bits on the GPU.</summary>
    public const int MaxVerticesPerPrimitive = ushort.MaxValue;

    /// <exception cref="ManifestException">The model is damaged, names a file the package lacks, or breaks a limit.</exception>
    public static ImportedModel Read(string modelFile, Func<string, byte[]?> readFile, ContentPackageLimits limits)
    {
        var root = Parse(modelFile, readFile);
        var pictures = new Dictionary<int, Texture2D>();
        // ToList matters here and below: the helpers fill shared collections as a side effect, so
        // each step must finish before the next reads them. The list position equals the glTF
        // material index.
        var materials = root.LogicalMaterials.Select(m => ToMaterial(m, modelFile, pictures, limits)).ToList();
        // Used by primitives that name no material. It is appended only in the result, after the
        // glTF materials, so their indices stay unshifted.
        var fallback = new Material { Name = "Default" };
        var meshes = new List<Mesh>();
        // Keeps a null for a mesh with nothing to draw, so positions still match the glTF mesh
        // indices; the meshes list receives just the drawable ones.
        var drawnMeshes = root.LogicalMeshes.Select(mesh => ToMesh(mesh, modelFile, materials, fallback, meshes)).ToList();

        // Takes the default scene, else the first one. A model without scenes uses every node that
        // has no parent.
        var scene = root.DefaultScene ?? root.LogicalScenes.FirstOrDefault();
        var rootNodes = scene?.VisualChildren.ToList() ?? root.LogicalNodes.Where(n => n.VisualParent is null).ToList();
        var nodes = new List<ModelNode>();
        var paths = new Dictionary<int, string>();
        var roots = rootNodes.Select(n => AddNode(n, null, nodes, paths, drawnMeshes, new HashSet<string>(StringComparer.Ordinal))).ToList();
        var names = new HashSet<string>(StringComparer.Ordinal);
        var clips = root.LogicalAnimations.Select((a, i) => ToClip(a, i, paths, names)).ToList();
        return new ImportedModel(nodes, roots, meshes, materials.Append(fallback).ToList(), clips);
    }

    private static ModelRoot Parse(string modelFile, Func<string, byte[]?> readFile)
    {
        // Set by the callback below so that its exact reason is reported, whatever exception the
        // library lets out when a file cannot be read.
        string? missing = null;
        var context = ReadContext.Create(name =>
        {
            // glTF refers to files by URI, so "my%20rock.png" must be unescaped to "my rock.png"
            // before it is looked up in the package.
            var path = PackagePaths.Resolve(modelFile, Uri.UnescapeDataString(name), out var reason);
            var bytes = path is null ? null : readFile(path);
            if (bytes is not null) return new ArraySegment<byte>(bytes);
            missing = path is null ? $"the model '{modelFile}' names a file by {reason}" : $"the model '{modelFile}' names the file '{path}', which the package lacks";
            throw new FileNotFoundException(missing);
        });
        // Read outside the try, so that a missing model file is reported as missing and not as
        // damaged.
        var own = readFile(modelFile) ?? throw new ManifestException($"the model '{modelFile}' is missing");
        try
        {
            using var stream = new MemoryStream(own, writable: false);
            return context.ReadSchema2(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new ManifestException(missing ?? $"the model '{modelFile}' is damaged ({FirstLine(e.Message)})");
        }
    }

    private static Material ToMaterial(GltfMaterial source, string modelFile, Dictionary<int, Texture2D> pictures, ContentPackageLimits limits)
    {
        var material = new Material(source.Unlit ? ShaderLibrary.Unlit : ShaderLibrary.Standard) { Name = source.Name ?? $"material{source.LogicalIndex}" };
        // Without a base colour channel the material keeps its default colour and has no picture.
        if (source.FindChannel("BaseColor") is not { } channel) return material;
        var factor = channel.Color;
        material.Color = new Color(factor.X, factor.Y, factor.Z, factor.W);
        if (channel.Texture?.PrimaryImage is { } image)
        {
            // Pictures are cached by glTF image index, so materials that use the same image share
            // one Texture2D and it is decoded once.
            if (!pictures.TryGetValue(image.LogicalIndex, out var texture))
            {
                // An image without a source path is named after the model and its index, for
                // example "tree.glb#image0".
                var name = image.Content.SourcePath is { Length: > 0 } path ? Path.GetFileName(path) : $"{modelFile}#image{image.LogicalIndex}";
                texture = PictureDecoding.DecodeSurface(image.Content.Content.ToArray(), name, limits);
                pictures[image.LogicalIndex] = texture;
            }
            material.MainTexture = texture;
        }
        return material;
    }

    /// <summary>
    /// A glTF mesh as one engine mesh whose sub-meshes are its triangle primitives, each drawn with its own material
    /// (a renderer's materials in primitive order). The 16-bit index limit holds per primitive, since each sub-mesh
    /// goes to the GPU with only its own vertices.
    /// </summary>
    private static ModelMesh? ToMesh(GltfMesh source, string modelFile, List<Material> materials, Material fallback, List<Mesh> meshes)
    {
        // The two lists run in parallel: part i is drawn with material i. A skipped primitive adds
        // to neither, which keeps them aligned.
        var parts = new List<Mesh>();
        var partMaterials = new List<Material>();
        foreach (var primitive in source.Primitives)
        {
            if (primitive.DrawPrimitiveType is not (PrimitiveType.TRIANGLES or PrimitiveType.TRIANGLE_STRIP or PrimitiveType.TRIANGLE_FAN))
                continue; // points and lines are not drawn
            var where = $"the model '{modelFile}', mesh {source.LogicalIndex}, primitive {primitive.LogicalIndex}";
            var positions = primitive.GetVertexAccessor("POSITION")?.AsVector3Array().ToArray()
                            ?? throw new ManifestException($"{where} has no positions");
            // With at most 65,535 vertices the highest index is 65,534, which fits in 16 bits.
            if (positions.Length > MaxVerticesPerPrimitive)
                throw new ManifestException($"{where} has {positions.Length} vertices, more than the {MaxVerticesPerPrimitive} drawable");
            var triangles = new List<int>();
            // Strips and fans arrive here as separate triangles, so the engine mesh is a plain
            // triangle list.
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                // The cast to uint covers negative indices as well: -1 becomes 4,294,967,295 and
                // fails the same comparison.
                if ((uint)a >= positions.Length || (uint)b >= positions.Length || (uint)c >= positions.Length)
                    throw new ManifestException($"{where} has an index past its {positions.Length} vertices");
                triangles.Add(a); triangles.Add(b); triangles.Add(c);
            }
            // A mesh "rock" with two primitives gives "rock.0" and "rock.1", and with one just
            // "rock"; an unnamed mesh 3 gives "mesh3.0".
            var mesh = new Mesh
            {
                Name = source.Name is { Length: > 0 } name ? (source.Primitives.Count > 1 ? $"{name}.{primitive.LogicalIndex}" : name) : $"mesh{source.LogicalIndex}.{primitive.LogicalIndex}",
                Vertices = positions,
                Uv = Attribute(primitive, "TEXCOORD_0", positions.Length, where, a => a.AsVector2Array().ToArray()),
                Triangles = triangles.ToArray(),
            };
            // Absent normals come back as an empty array and are then computed, which needs the
            // vertices and triangles assigned above.
            if (Attribute(primitive, "NORMAL", positions.Length, where, a => a.AsVector3Array().ToArray()) is { Length: > 0 } normals)
                mesh.Normals = normals;
            else
                mesh.RecalculateNormals();
            if (mesh.Vertices.Any(v => !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)))
                throw new ManifestException($"{where} has a position that is not a number");
            parts.Add(mesh);
            partMaterials.Add(primitive.Material is { } m ? materials[m.LogicalIndex] : fallback);
        }
        // A mesh of points or lines alone ends here, and nodes that use it are kept without a
        // mesh.
        if (parts.Count == 0) return null;
        var merged = parts.Count == 1 ? parts[0] : Mesh.Merge(source.Name is { Length: > 0 } meshName ? meshName : $"mesh{source.LogicalIndex}", parts);
        meshes.Add(merged);
        return new ModelMesh(merged, partMaterials.ToArray());
    }

    /// <summary>
    /// Returns an empty array when the primitive lacks the attribute. One that is present must have
    /// a value for every vertex, since the arrays are matched by index.
    /// </summary>
    private static T[] Attribute<T>(MeshPrimitive primitive, string name, int count, string where, Func<Accessor, T[]> read)
    {
        if (primitive.GetVertexAccessor(name) is not { } accessor) return [];
        var values = read(accessor);
        return values.Length == count ? values : throw new ManifestException($"{where} has {values.Length} values of {name} for {count} vertices");
    }

    /// <summary>
    /// Adds the node and its subtree to nodes, records each glTF index's path in paths, and returns
    /// the node's own index.
    /// </summary>
    private static int AddNode(Node source, string? parentPath, List<ModelNode> nodes, Dictionary<int, string> paths,
        List<ModelMesh?> drawnMeshes, HashSet<string> siblingNames)
    {
        // Animation channels find their node by its path of names, so names are made unique among siblings.
        var name = source.Name is { Length: > 0 } given ? given : $"node{source.LogicalIndex}";
        if (!siblingNames.Add(name))
        {
            // The failed or successful Add in the loop condition also reserves the name. Three
            // children called "arm" become "arm", "arm_2" and "arm_3".
            var n = 2;
            while (!siblingNames.Add($"{name}_{n}")) n++;
            name = $"{name}_{n}";
        }
        var path = parentPath is null ? name : $"{parentPath}/{name}";
        paths[source.LogicalIndex] = path;
        var index = nodes.Count;
        // Reserves the slot before the children are added, so a parent comes before its
        // descendants: a first root with two leaf children gets 0 and they get 1 and 2. The slot
        // is filled below, once the children's indices are known.
        nodes.Add(null!);
        // One set serves all children of this node, so equal names under different parents stay as
        // they are.
        var childNames = new HashSet<string>(StringComparer.Ordinal);
        var children = source.VisualChildren.Select(child => AddNode(child, path, nodes, paths, drawnMeshes, childNames)).ToArray();
        var local = source.LocalTransform.GetDecomposed();
        nodes[index] = new ModelNode(name, local.Translation, Quaternion.Normalize(local.Rotation), local.Scale, children,
            source.Mesh is { } mesh ? drawnMeshes[mesh.LogicalIndex] : null);
        return index;
    }

    private static NodeAnimationClip ToClip(SharpGLTF.Schema2.Animation source, int index, Dictionary<int, string> paths, HashSet<string> names)
    {
        var channels = new List<NodeAnimationChannel>();
        foreach (var channel in source.Channels)
        {
            // A node outside the chosen scene has no recorded path, so its channels are dropped.
            if (channel.TargetNode is not { } node || !paths.TryGetValue(node.LogicalIndex, out var path)) continue;
            // Other targets, such as morph weights, match no case and are left out.
            switch (channel.TargetNodePath)
            {
                case PropertyPath.translation:
                    // Keys of every property are stored as Vector4; translation and scale leave w
                    // at 0, while rotation uses all four for x, y, z, w.
                    channels.Add(Channel(path, NodeAnimationProperty.Translation, channel.GetTranslationSampler(), v => new Vector4(v, 0)));
                    break;
                case PropertyPath.scale:
                    channels.Add(Channel(path, NodeAnimationProperty.Scale, channel.GetScaleSampler(), v => new Vector4(v, 0)));
                    break;
                case PropertyPath.rotation:
                    channels.Add(Channel(path, NodeAnimationProperty.Rotation, channel.GetRotationSampler(), q => new Vector4(q.X, q.Y, q.Z, q.W)));
                    break;
            }
        }
        var name = source.Name is { Length: > 0 } given ? given : $"clip{index}";
        // A repeated name takes the clip's index: a second "walk" at index 3 becomes "walk_3".
        return new NodeAnimationClip(names.Add(name) ? name : $"{name}_{index}", channels);
    }

    /// <summary>Cubic spline keys keep their values and run linearly: the tangents are dropped.</summary>
    private static NodeAnimationChannel Channel<T>(string path, NodeAnimationProperty property, IAnimationSampler<T> sampler, Func<T, Vector4> value)
    {
        // A cubic key holds its time and a triple of in-tangent, value and out-tangent, so
        // Item2.Item2 is the value.
        var keys = sampler.InterpolationMode == AnimationInterpolationMode.CUBICSPLINE
            ? sampler.GetCubicKeys().Select(k => (k.Item1, k.Item2.Item2)).ToList()
            : sampler.GetLinearKeys().ToList();
        var interpolation = sampler.InterpolationMode == AnimationInterpolationMode.STEP ? NodeAnimationInterpolation.Step : NodeAnimationInterpolation.Linear;
        return new NodeAnimationChannel(path, property, interpolation, keys.Select(k => k.Item1).ToArray(), keys.Select(k => value(k.Item2)).ToArray());
    }

    /// <summary>
    /// Keeps a multi-line library message from spreading into the refusal text. Split gives at
    /// least one piece, so an empty message is fine.
    /// </summary>
    private static string FirstLine(string text) => text.Split('\n')[0].Trim();
}
