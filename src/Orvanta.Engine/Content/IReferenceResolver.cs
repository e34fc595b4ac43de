using System.Text.Json;

namespace Orvanta.Engine;

/// <summary>Looks up what a field value names by id: package assets, data assets, parts of the template, records.</summary>
internal interface IReferenceResolver
{
    object? Resolve(JsonElement value, Type type, string where);

    object ReadRecord(JsonElement value, Type type, string where);
}
