using System.Collections;
using System.Reflection;

namespace Lymvora.Engine;

/// <summary>
/// Copies an object with its children and components. Copyable state is every instance field except
/// those whose name starts with "_" and those marked <see cref="NotCopiedAttribute"/>. References to
/// objects, transforms or components inside the copied hierarchy are re-pointed to their copies; lists,
/// arrays and dictionaries are copied (not shared); anything else is shared by reference.
/// The field-by-field work of each component type is compiled once (see <see cref="ComponentCopier"/>).
/// </summary>
internal static class ObjectCloner
{
    /// <summary>What one copy needs: originals to copies, and the component pairs to fill afterwards.</summary>
    internal sealed class CloneMap
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Src, Component Dst)> Components = new();
        public bool InUse;

        /// <summary>The copy of an object, transform or component inside the copied hierarchy, else itself.</summary>
        public object Remap(object v) => Map.TryGetValue(v, out var mapped) ? mapped : v;

        public void Reset()
        {
            Map.Clear();
            Components.Clear();
            InUse = false;
        }
    }

    // One map per thread, reused from copy to copy; a copy started while another runs gets its own.
    [ThreadStatic] private static CloneMap? _spareMap;

    public static GameObject Clone(GameObject original, World world)
    {
        var map = _spareMap is { InUse: false } spare ? spare : new CloneMap();
        _spareMap ??= map;
        map.InUse = true;
        try
        {
            var copy = CloneHierarchy(original, world, null, map);
            foreach (var (src, dst) in map.Components)
                ComponentCopier.For(src.GetType()).Copy(src, dst, map);
            return copy;
        }
        finally { map.Reset(); }
    }

    private static GameObject CloneHierarchy(GameObject src, World world, Transform? parent, CloneMap map)
    {
        var dst = new GameObject(world, src.Name, null, template: true) { Tag = src.Tag };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null) dst.Transform.SetParent(parent);
        map.Map[src] = dst;
        map.Map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            var nc = ComponentCopier.For(c.GetType()).Create();
            nc.owner = dst;
            dst.Attach(nc);
            map.Map[c] = nc;
            map.Components.Add((c, nc));
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneHierarchy(src.Transform.GetChild(i).GameObject, world, dst.Transform, map);
        return dst;
    }

    /// <summary>
    /// Copy of a value whose kind is only known at run time: re-pointed if it is an object, transform or
    /// component, copied if it is an array, generic list or generic dictionary, otherwise itself.
    /// </summary>
    internal static object? CopyValue(object? v, CloneMap map)
    {
        switch (v)
        {
            case null: return null;
            case GameObject or Transform or Component:
                return map.Remap(v);
            case string: return v;
            case Array arr:
            {
                var na = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
                return na;
            }
            case IList list when v.GetType().IsGenericType:
            {
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) nl.Add(CopyValue(item, map));
                return nl;
            }
            case IDictionary dict when v.GetType().IsGenericType:
            {
                var nd = (IDictionary)Activator.CreateInstance(v.GetType())!;
                foreach (DictionaryEntry e in dict) nd[e.Key] = CopyValue(e.Value, map);
                return nd;
            }
            default: return v;
        }
    }

    /// <summary>The fields a copy takes over, base class fields last.</summary>
    internal static FieldInfo[] CopyableFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.Name.StartsWith('_') || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                if (f.Name.StartsWith("<_", StringComparison.Ordinal)) continue; // backing field of a "_" property
                fields.Add(f);
            }
        return fields.ToArray();
    }
}
