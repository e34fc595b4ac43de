/*
 * Clones a scene object tree in two passes. CopyTree first builds the objects and blank
 * components, recording each source and its copy in a map; only then does CopyFields fill the
 * components, so a reference to an object later in the tree also finds its copy. Fields are moved
 * by a copier compiled once per type, which sends reference values through Map. Creation hooks
 * come last, through SceneRuntime.Activate, when the fields are in place.
 */
using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Orvanta.Engine;

/// <summary>
/// Copies a tree of scene objects with every component and its fields. References into the tree are remapped to
/// the copies; references outside it and data assets stay shared; plain [Serializable] data is copied.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// The field walk stops at these types, so lifecycle flags, update slots and the owner link are
    /// not carried over to a clone.
    /// </summary>
    private static readonly HashSet<Type> EngineBases = [typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(object)];

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original) throw new InvalidOperationException($"Cannot clone destroyed {original.Name}");
        // Passing a component clones its whole object with all children; the caller gets back the
        // copy of that same component.
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Only scene objects and components can be cloned, not {original.GetType().Name}"),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, parent, map);
        copyRoot.Name = sourceRoot.Name + "(Clone)";
        // Transforms are left out because CopyTree has already copied their pose and made their
        // parent links.
        foreach (var (source, copy) in map)
            if (source is Component c and not Transform)
                CopyFields(c, (Component)copy, map);

        if (parent is not null && worldPositionStays)
        {
            copyRoot.Transform.Position = sourceRoot.Transform.Position;
            copyRoot.Transform.Rotation = sourceRoot.Transform.Rotation;
        }

        // Under an inactive parent nothing runs here; the hooks follow when the copy becomes
        // active in the hierarchy. During a composition, Activate only collects the behaviours.
        if (copyRoot.ActiveInHierarchy)
            SceneRuntime.Current.Activate(GameObject.Walk<Behaviour>(copyRoot, includeInactive: false, skipInactiveRoot: false).ToList());

        return (T)map[original];
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        // Built inactive so that no hook runs before every field is in place.
        var copy = GameObject.Create(source.Name, parent);
        var wantActive = source.ActiveSelf;
        copy.SetActiveSilently(false);
        copy.Tag = source.Tag;
        copy.Transform.CopyPoseFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform) continue;
            // No constructor or field initializer runs, so fields start as zero or null until
            // CopyFields fills them, and a NonCloned field stays that way.
            var clone = (Component)RuntimeHelpers.GetUninitializedObject(component.GetType());
            InitializeEngineState(clone, component);
            copy.AttachClonedComponent(clone);
            map[component] = clone;
        }
        foreach (var child in source.Transform.Children.ToArray())
            CopyTree(child.GameObject, copy.Transform, map);
        // Restored silently, because the fields are still blank at this point; Instantiate
        // triggers the hooks itself.
        copy.SetActiveSilently(wantActive);
        return copy;
    }

    /// <summary>
    /// Sets what the skipped constructor and the field walk leave out. With a slot left at 0
    /// instead of -1, disabling a clone that has no LateUpdate would empty slot 0 of that list,
    /// which belongs to another behaviour.
    /// </summary>
    private static void InitializeEngineState(Component clone, Component source)
    {
        if (clone is Behaviour b)
        {
            b.updateSlot = -1;
            b.lateUpdateSlot = -1;
            b.SetEnabledSilently(((Behaviour)source).Enabled);
        }
    }

    private delegate void FieldCopier(object source, object target, Dictionary<EngineObject, EngineObject> map);

    private static readonly Dictionary<Type, FieldCopier> CopierCache = new();

    private static void CopyFields(object source, object target, Dictionary<EngineObject, EngineObject> map) =>
        CopierOf(source.GetType())(source, target, map);

    /// <summary>
    /// One compiled copy of every field of a type: a template of a thousand blocks is cloned a thousand times, and
    /// field-by-field reflection made most of that time. Value fields are copied as they are, as mapping leaves them.
    /// </summary>
    private static FieldCopier CopierOf(Type type)
    {
        // FieldsOf takes the FieldCache lock inside this one; keep that order. The compiled copier
        // itself runs outside both locks.
        lock (CopierCache)
        {
            if (CopierCache.TryGetValue(type, out var cached)) return cached;
            // Skipping visibility checks lets the generated code reach private fields and the
            // private Map method.
            var method = new DynamicMethod("Copy" + type.Name, typeof(void),
                [typeof(object), typeof(object), typeof(Dictionary<EngineObject, EngineObject>)], typeof(Cloner).Module, skipVisibility: true);
            var il = method.GetILGenerator();
            var mapValue = typeof(Cloner).GetMethod(nameof(Map), BindingFlags.Static | BindingFlags.NonPublic)!;
            foreach (var field in FieldsOf(type))
            {
                // Emits target.f = source.f for a value field and target.f = (F)Map(source.f, map)
                // for a reference field. The target is pushed first because Stfld expects it
                // beneath the value. A scene reference inside a struct therefore still points to
                // the source's object.
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, field);
                if (!field.FieldType.IsValueType)
                {
                    il.Emit(OpCodes.Ldarg_2);
                    il.Emit(OpCodes.Call, mapValue);
                    il.Emit(OpCodes.Castclass, field.FieldType);
                }
                il.Emit(OpCodes.Stfld, field);
            }
            il.Emit(OpCodes.Ret);
            cached = (FieldCopier)method.CreateDelegate(typeof(FieldCopier));
            CopierCache[type] = cached;
            return cached;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Goes up class by class because reflection does not return a base class's private
            // fields for a derived type; DeclaredOnly keeps inherited fields from being listed
            // twice.
            for (var t = type; t is not null && !EngineBases.Contains(t); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            cached = fields.Where(f => !f.IsDefined(typeof(NonClonedAttribute))).ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }

    /// <summary>
    /// Decides by runtime type whether a value is remapped, copied or shared. The map records scene
    /// objects only, so one list held by two fields becomes two separate lists.
    /// </summary>
    private static object? Map(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject obj:
                return map.TryGetValue(obj, out var copy) ? copy : obj;
            case string:
                return value;
            case Delegate d:
                return MapDelegate(d, map);
            case Array array:
                // With A inside the tree and X outside, [A, X] becomes [A', X], where A' is the
                // copy of A.
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) newArray.SetValue(Map(array.GetValue(i), map), i);
                return newArray;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type, ((ICollection)value).Count)!;
            foreach (var item in (IEnumerable)value) list.Add(Map(item, map));
            return list;
        }
        // The attribute must be on the exact type, as it is not inherited. Other collections, such
        // as dictionaries, fail the IEnumerable test and stay shared with the source.
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, copy, map);
            return copy;
        }
        return value;
    }

    /// <summary>
    /// Rebinds handlers one by one, keeping their order: with A in the tree and X outside, A.Foo +
    /// X.Bar becomes A'.Foo + X.Bar. Static methods and closures over locals keep their target.
    /// </summary>
    private static Delegate? MapDelegate(Delegate d, Dictionary<EngineObject, EngineObject> map)
    {
        Delegate? result = null;
        foreach (var single in d.GetInvocationList())
        {
            var mapped = single.Target is EngineObject target && map.TryGetValue(target, out var copy)
                ? Delegate.CreateDelegate(single.GetType(), copy, single.Method)
                : single;
            result = Delegate.Combine(result, mapped);
        }
        return result;
    }
}

/// <summary>Marks a component field that a clone must not copy (runtime state that belongs to one instance).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
