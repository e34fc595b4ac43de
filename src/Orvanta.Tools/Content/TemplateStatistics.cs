/*
 * Measures what drawing a template costs by walking its transforms and mesh renderers, inactive
 * ones included. Geometry is summed per renderer, so a 300-index mesh used by two renderers adds
 * 200 triangles, while materials and textures count once however many renderers share them.
 */
using Orvanta.Engine;

namespace Orvanta.Tools.Content;

/// <summary>What one template draws: objects with a mesh, vertices as stored, triangles as drawn, distinct materials and pictures.</summary>
public sealed record TemplateStatistics(string Name, int Objects, int MeshNodes, int Vertices, int Triangles, int Materials, int Textures)
{
    public static TemplateStatistics Of(GameObject template)
    {
        var objects = template.GetComponentsInChildren<Transform>(includeInactive: true);
        var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Mesh is not null).ToList();
        // Compared by reference, so two materials with equal settings still count as two.
        var materials = renderers.SelectMany(r => r.SharedMaterials).Distinct(ReferenceEqualityComparer.Instance).Cast<Material>().ToList();
        return new TemplateStatistics(
            template.Name,
            objects.Length,
            renderers.Select(r => r.GameObject).Distinct().Count(),
            renderers.Sum(r => r.Mesh!.Vertices.Length),
            renderers.Sum(r => r.Mesh!.Triangles.Length / 3),
            materials.Count,
            materials.SelectMany(m => m.TexturePropertyNames.Select(m.GetTexture)).OfType<Texture2D>().Distinct(ReferenceEqualityComparer.Instance).Count());
    }
}
