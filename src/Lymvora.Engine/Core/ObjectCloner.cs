using System.Collections;
using System.Reflection;

namespace Lymvora.Engine;

/// <summary>
/// Copies an object with its children and components. Copyable state is every instance field except
/// those whose name starts with "_" and those marked <see cref="NotCopiedAttribute"/>. References to
/// objects, transforms or components inside the copied hierarchy are re-pointed to their copies; lists,
/// arrays and dictionaries are copied (not shared); anything else is shared by reference.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = new();

    public static GameObject Clone(GameObject original, World world)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneHierarchy(original, world, null, map);
        foreach (var (src, dst) in map)
            if (src is Component sc) CopyFields(sc, (Component)dst, map);
        return copy;
    }

    private static GameObject CloneHierarchy(GameObject src, World world, Transform? parent, Dictionary<object, object> map)
    {
        var dst = new GameObject(world, src.Name, null, template: true) { Tag = src.Tag };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null) dst.Transform.SetParent(parent);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.components)
        {
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.owner = dst;
            dst.components.Add(nc);
            map[c] = nc;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
            CloneHierarchy(src.Transform.GetChild(i).GameObject, world, dst.Transform, map);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in CopyableFields(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    private static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case GameObject or Transform or Component:
                return map.TryGetValue(v, out var mapped) ? mapped : v;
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

    private static FieldInfo[] CopyableFields(Type type)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.Name.StartsWith('_') || f.IsDefined(typeof(NotCopiedAttribute))) continue;
                    if (f.Name.StartsWith("<_", StringComparison.Ordinal)) continue; // backing field of a "_" property
                    fields.Add(f);
                }
            var arr = fields.ToArray();
            _fieldCache[type] = arr;
            return arr;
        }
    }
}
