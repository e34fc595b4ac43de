/*
 * Decides which member types can be content and converts JSON values to them. IsSupported answers
 * while a type is being registered, when ContentType picks its members; Read does the conversion
 * later. Read handles plain values, enums, vectors and colours itself, calls itself for list
 * items, and hands references and records to the IReferenceResolver. A value that does not fit
 * ends in a ManifestException whose text starts with the caller's where, the place in the
 * manifest.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Orvanta.Engine;

/// <summary>
/// Turns a manifest's JSON field values into the values of registered members: numbers, flags, text, enums by name,
/// vectors and colours as arrays, lists, registered records, and references by id to the package's assets.
/// </summary>
internal static class FieldValues
{
    /// <summary>
    /// Read has its own branch for each of these types; one added here without a branch would fall
    /// through to ReadRecord.
    /// </summary>
    private static readonly HashSet<Type> Plain =
    [
        typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
    ];

    /// <summary>Assets that come from a package's own sections, referenced by id.</summary>
    public static bool IsAssetReference(Type type) =>
        type == typeof(Mesh) || type == typeof(Material) || type == typeof(Texture2D) || type == typeof(Sprite) || type == typeof(NodeAnimationClip) || type == typeof(AudioClip);

    /// <summary>Scene parts of the same template, referenced by path from the template's root.</summary>
    public static bool IsObjectReference(Type type) => type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);

    public static bool IsSupported(Type type)
    {
        if (Plain.Contains(type) || type.IsEnum || IsAssetReference(type) || IsObjectReference(type) || typeof(DataAsset).IsAssignableFrom(type))
            return true;
        // A list is supported when its element is: List<Vector3[]> unwraps to Vector3[], then to
        // Vector3, and passes, while List<object> ends at object and is rejected.
        if (ElementType(type) is { } element) return IsSupported(element);
        // Records are checked against the registry when a value is read.
        return type.IsClass && type != typeof(object) && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);
    }

    /// <summary>The element type of T[] and List&lt;T&gt;, else null.</summary>
    public static Type? ElementType(Type type) =>
        type.IsArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0]
        : null;

    /// <exception cref="ManifestException">The value does not fit the member's type or names something the package lacks.</exception>
    public static object? Read(JsonElement value, Type type, IReferenceResolver references, string where)
    {
        // Null is settled before any conversion: strings, lists, records and references become
        // null, and value types refuse it.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw new ManifestException($"{where}: null for a {type.Name}") : null;
        // The JsonElement getters throw InvalidOperationException for the wrong kind and
        // FormatException for a number that does not fit, such as 1.5 for an int; both become a
        // ManifestException.
        try
        {
            if (type == typeof(bool)) return value.GetBoolean();
            if (type == typeof(int)) return value.GetInt32();
            if (type == typeof(long)) return value.GetInt64();
            // A number too large for a float, such as 1e40, comes back as infinity instead of
            // throwing, so it is checked separately.
            if (type == typeof(float)) return Finite(value.GetSingle(), where);
            if (type == typeof(double)) return double.IsFinite(value.GetDouble()) ? value.GetDouble() : throw new ManifestException($"{where}: the number is out of range");
            if (type == typeof(string)) return value.GetString();
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            throw new ManifestException($"{where}: {value.ValueKind} is not a {type.Name}");
        }
        // TryParse also accepts numeric text, so IsDefined is needed to refuse "99" where no
        // member has that value.
        if (type.IsEnum)
            return value.ValueKind == JsonValueKind.String && Enum.TryParse(type, value.GetString(), ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!)
                ? parsed
                : throw new ManifestException($"{where}: {value.GetRawText()} is not one of {string.Join(", ", Enum.GetNames(type))}");
        if (type == typeof(Vector2)) { var f = Floats(value, 2, 2, where); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(value, 3, 3, where); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(value, 4, 4, where); return new Vector4(f[0], f[1], f[2], f[3]); }
        // The array order is x, y, z, w. Normalising makes [0, 0, 0, 2] the identity rotation [0,
        // 0, 0, 1].
        if (type == typeof(Quaternion)) { var f = Floats(value, 4, 4, where); return Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3])); }
        if (type == typeof(Color)) return ReadColour(value, where);
        // Must come before the record fallback at the end, since these types are classes too and
        // would otherwise be read as records.
        if (IsAssetReference(type) || typeof(DataAsset).IsAssignableFrom(type) || IsObjectReference(type))
            return references.Resolve(value, type, where);
        if (ElementType(type) is { } element)
        {
            if (value.ValueKind != JsonValueKind.Array) throw new ManifestException($"{where}: a list is needed");
            // The index joins the location, so an error in a nested list reads like "where[2][0]".
            var items = value.EnumerateArray().Select((item, i) => Read(item, element, references, $"{where}[{i}]")).ToList();
            if (type.IsArray)
            {
                // The element type is known only at run time, so the array is created through
                // reflection; an object[] could not be assigned to a member of type T[].
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
                return array;
            }
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items) list.Add(item);
            return list;
        }
        return references.ReadRecord(value, type, where);
    }

    public static Color ReadColour(JsonElement value, string where)
    {
        // The pattern matches a string that starts with '#'. Any other string, such as "red",
        // falls through to the array check and is refused there.
        if (value.ValueKind == JsonValueKind.String && value.GetString() is ['#', ..] hex)
        {
            try
            {
                return Color.FromHex(hex);
            }
            catch (FormatException)
            {
                throw new ManifestException($"{where}: \"{hex}\" is not a colour");
            }
        }
        if (value.ValueKind != JsonValueKind.Array) throw new ManifestException($"{where}: a colour is \"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)]");
        var f = Floats(value, 3, 4, where);
        // Three numbers give an opaque colour: [1, 0, 0] becomes (1, 0, 0, 1).
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    public static float[] Floats(JsonElement value, int min, int max, string where)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        // Checking each item here also keeps GetSingle from throwing InvalidOperationException,
        // which Read would not catch for vectors, as they are read outside its try.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max
            || value.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.Number))
            throw new ManifestException($"{where}: {(min == max ? $"{min}" : $"{min} to {max}")} numbers are needed");
        return value.EnumerateArray().Select(item => Finite(item.GetSingle(), where)).ToArray();
    }

    private static float Finite(float value, string where) =>
        float.IsFinite(value) ? value : throw new ManifestException($"{where}: the number is out of range");
}
