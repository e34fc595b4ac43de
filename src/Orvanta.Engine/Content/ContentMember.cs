/*
 * Puts one reflected field or property behind a common name, value type and setter, so code that
 * fills an object need not know which of the two it writes to.
 */
using System.Reflection;

namespace Orvanta.Engine;

/// <summary>A field or property of a registered type that a package may set.</summary>
public sealed class ContentMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    internal ContentMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    internal ContentMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    public string Name { get; }

    public Type ValueType { get; }

    internal void Set(object target, object? value)
    {
        // One of the two is always set, since each constructor assigns its own, so a null field
        // means property is there.
        if (field is not null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}
