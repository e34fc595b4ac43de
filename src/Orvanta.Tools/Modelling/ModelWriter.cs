/*
 * Turns named, coloured meshes into the bytes of one .glb, held in memory. Both Glb overloads
 * bring their input to nodes with primitives and pass Write a function that decides where a node
 * is created: under one new root, or directly in the scene. Write then adds a mesh per node and a
 * primitive per part, and Accessor packs the vertex data.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Orvanta.Tools.Modelling;

/// <summary>A named part of a modelled object: one node with its mesh, drawn in one colour.</summary>
public sealed record ModelPart(string Name, ShapeMesh Mesh, Vector4 Colour, float Roughness = 0.6f);

/// <summary>A node of a written model whose one mesh has the parts as its primitives, in order (one material slot each).</summary>
public sealed record ModelNodeParts(string Name, IReadOnlyList<ModelPart> Primitives);

/// <summary>Writes modelled parts as a binary glTF 2.0 (.glb), one material per colour.</summary>
public static class ModelWriter
{
    /// <summary>One node per part under one root.</summary>
    public static byte[] Glb(string rootName, IEnumerable<ModelPart> parts) =>
        Write(parts.Select(p => new ModelNodeParts(p.Name, [p])), scene => scene.CreateNode(rootName).CreateNode);

    /// <summary>The nodes at the top of the scene, without a common root.</summary>
    public static byte[] Glb(IEnumerable<ModelNodeParts> nodes) => Write(nodes, scene => scene.CreateNode);

    private static byte[] Write(IEnumerable<ModelNodeParts> nodes, Func<Scene, Func<string, Node>> nodeMaker)
    {
        var model = ModelRoot.CreateModel();
        // Called once, before the loop: for a rooted model this makes the root, and the returned
        // function hangs each later node under it.
        var createNode = nodeMaker(model.UseScene("Scene"));
        // Keyed on colour and roughness together, across all nodes. The lamp's base, stem and
        // finial agree in both, so they share one material, named "base-paint" after the first of
        // them.
        var materials = new Dictionary<(Vector4, float), Material>();
        foreach (var node in nodes)
        {
            var mesh = model.CreateMesh(node.Name);
            foreach (var part in node.Primitives)
            {
                if (!materials.TryGetValue((part.Colour, part.Roughness), out var material))
                {
                    material = model.CreateMaterial($"{part.Name}-paint");
                    material.InitializePBRMetallicRoughness();
                    var baseColour = material.FindChannel("BaseColor")!.Value;
                    baseColour.Color = part.Colour;
                    var metalRough = material.FindChannel("MetallicRoughness")!.Value;
                    // The glTF default is 1, which would render the parts as metal.
                    metalRough.SetFactor("MetallicFactor", 0);
                    metalRough.SetFactor("RoughnessFactor", part.Roughness);
                    materials[(part.Colour, part.Roughness)] = material;
                }
                var primitive = mesh.CreatePrimitive();
                // glTF demands minimum and maximum for positions, so only this accessor gets
                // bounds.
                primitive.SetVertexAccessor("POSITION", Accessor(model, part.Mesh.Positions.ToArray(), DimensionType.VEC3, withBounds: true));
                primitive.SetVertexAccessor("NORMAL", Accessor(model, part.Mesh.Normals.ToArray(), DimensionType.VEC3));
                primitive.SetVertexAccessor("TEXCOORD_0", Accessor(model, part.Mesh.Uvs.ToArray(), DimensionType.VEC2));
                var indices = model.CreateAccessor();
                // Four-byte values, to agree with UNSIGNED_INT below. They count from 0 within the
                // part, as each primitive has its own vertex accessors.
                var indexBytes = MemoryMarshal.AsBytes(part.Mesh.Indices.Select(i => (uint)i).ToArray().AsSpan()).ToArray();
                indices.SetIndexData(model.UseBufferView(indexBytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, part.Mesh.Indices.Count, IndexEncodingType.UNSIGNED_INT);
                primitive.SetIndexAccessor(indices);
                primitive.Material = material;
            }
            createNode(node.Name).Mesh = mesh;
        }
        // A .glb carries a single binary chunk, so the buffers behind the views made above are
        // joined before writing.
        model.MergeBuffers();
        return model.WriteGLB().ToArray();
    }

    private static Accessor Accessor<T>(ModelRoot model, T[] values, DimensionType dimensions, bool withBounds = false) where T : struct
    {
        // Copies the structs' memory as it lies, so T must hold nothing but floats in glTF's
        // order: 12 bytes per Vector3, 8 per Vector2.
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, dimensions, EncodingType.FLOAT, false);
        if (withBounds) accessor.UpdateBounds();
        return accessor;
    }
}
