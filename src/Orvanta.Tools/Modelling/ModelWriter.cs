using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace Orvanta.Tools.Modelling;

/// <summary>A named part of a modelled object: one node with its mesh, drawn in one colour.</summary>
public sealed record ModelPart(string Name, ShapeMesh Mesh, Vector4 Colour, float Roughness = 0.6f);

/// <summary>Writes modelled parts as a binary glTF 2.0 (.glb): one node per part under one root, one material per colour.</summary>
public static class ModelWriter
{
    public static byte[] Glb(string rootName, IEnumerable<ModelPart> parts)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("Scene");
        var root = scene.CreateNode(rootName);
        var materials = new Dictionary<(Vector4, float), Material>();
        foreach (var part in parts)
        {
            if (!materials.TryGetValue((part.Colour, part.Roughness), out var material))
            {
                material = model.CreateMaterial($"{part.Name}-paint");
                material.InitializePBRMetallicRoughness();
                var baseColour = material.FindChannel("BaseColor")!.Value;
                baseColour.Color = part.Colour;
                var metalRough = material.FindChannel("MetallicRoughness")!.Value;
                metalRough.SetFactor("MetallicFactor", 0);
                metalRough.SetFactor("RoughnessFactor", part.Roughness);
                materials[(part.Colour, part.Roughness)] = material;
            }
            var mesh = model.CreateMesh(part.Name);
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", Accessor(model, part.Mesh.Positions.ToArray(), DimensionType.VEC3, withBounds: true));
            primitive.SetVertexAccessor("NORMAL", Accessor(model, part.Mesh.Normals.ToArray(), DimensionType.VEC3));
            primitive.SetVertexAccessor("TEXCOORD_0", Accessor(model, part.Mesh.Uvs.ToArray(), DimensionType.VEC2));
            var indices = model.CreateAccessor();
            var indexBytes = MemoryMarshal.AsBytes(part.Mesh.Indices.Select(i => (uint)i).ToArray().AsSpan()).ToArray();
            indices.SetIndexData(model.UseBufferView(indexBytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, part.Mesh.Indices.Count, IndexEncodingType.UNSIGNED_INT);
            primitive.SetIndexAccessor(indices);
            primitive.Material = material;
            root.CreateNode(part.Name).Mesh = mesh;
        }
        model.MergeBuffers();
        return model.WriteGLB().ToArray();
    }

    private static Accessor Accessor<T>(ModelRoot model, T[] values, DimensionType dimensions, bool withBounds = false) where T : struct
    {
        var bytes = MemoryMarshal.AsBytes(values.AsSpan()).ToArray();
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER), 0, values.Length, dimensions, EncodingType.FLOAT, false);
        if (withBounds) accessor.UpdateBounds();
        return accessor;
    }
}
