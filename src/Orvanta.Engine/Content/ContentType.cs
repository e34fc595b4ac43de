/*
 * Describes one registered type through reflection. The constructor walks the type's inheritance
 * chain once and stores the settable members by name, and Members and Member answer from that
 * dictionary. Create makes an instance with the parameterless constructor.
 */
using System.Reflection;

namespace Orvanta.Engine;

/// <summary>A type that content packages may carry, by the name packages use, with the members they may set.</summary>
public sealed class ContentType
{
    // Members of the engine's own bases (names, the enabled switch) are not content fields.
    private static readonly HashSet<Type> EngineBases = [typeof(object), typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(DataAsset)];

    private readonly Dictionary<string, ContentMember> members;

    internal ContentType(string name, Type type, ContentTypeKind kind)
    {
        Name = name;
        Type = type;
        Kind = kind;
        // Member names must be unique along the whole inheritance chain, because ToDictionary
        // throws ArgumentException on a repeated key.
        members = DiscoverMembers(type).ToDictionary(m => m.Name, StringComparer.Ordinal);
    }

    public string Name { get; }

    public Type Type { get; }

    public ContentTypeKind Kind { get; }

    public IReadOnlyCollection<ContentMember> Members => members.Values;

    public ContentMember? Member(string name) => members.GetValueOrDefault(name);

    internal object Create() => Activator.CreateInstance(Type)!;

    private static IEnumerable<ContentMember> DiscoverMembers(Type type)
    {
        // Climbs until it meets an engine base. DeclaredOnly makes each level give just its own
        // members, so an inherited member is not yielded again for the derived type.
        for (var t = type; t is not null && !EngineBases.Contains(t); t = t.BaseType)
        {
            const BindingFlags declared = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
            foreach (var field in t.GetFields(declared))
                if (!field.IsInitOnly && !field.IsLiteral && FieldValues.IsSupported(field.FieldType))
                    yield return new ContentMember(field);
            // Indexers are left out, and both accessors must be public.
            foreach (var property in t.GetProperties(declared))
                if (property.GetIndexParameters().Length == 0 && property.GetMethod?.IsPublic == true && property.SetMethod?.IsPublic == true
                    && FieldValues.IsSupported(property.PropertyType))
                    yield return new ContentMember(property);
        }
    }
}
