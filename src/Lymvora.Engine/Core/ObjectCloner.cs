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
        /// <summary>
        /// A copy of one object without children (most copies made in play) maps a handful of originals:
        /// those are kept in two short arrays, searched in turn, which costs less than hashing each one.
        /// </summary>
        private const int Few = 8;
        private readonly object[] _from = new object[Few], _to = new object[Few];
        private int _few;
        private readonly Dictionary<object, object> _many = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component Src, Component Dst)> Components = new();
        public bool InUse;

        /// <summary>Maps <paramref name="original"/> to <paramref name="copy"/> (a later call for the same original wins).</summary>
        public void Add(object original, object copy)
        {
            if (_many.Count == 0 && _few < Few)
            {
                (_from[_few], _to[_few]) = (original, copy);
                _few++;
                return;
            }
            if (_many.Count == 0)
                for (int i = 0; i < _few; i++) _many[_from[i]] = _to[i];
            _many[original] = copy;
        }

        /// <summary>The copy of an object, transform or component inside the copied hierarchy, else itself.</summary>
        public object Remap(object v)
        {
            if (_many.Count > 0) return _many.TryGetValue(v, out var mapped) ? mapped : v;
            for (int i = _few - 1; i >= 0; i--)
                if (ReferenceEquals(_from[i], v)) return _to[i];
            return v;
        }

        public void Reset()
        {
            Array.Clear(_from, 0, _few);
            Array.Clear(_to, 0, _few);
            _few = 0;
            _many.Clear();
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
                ComponentCopier.Of(src).Copy(src, dst, map);
            return copy;
        }
        finally { map.Reset(); }
    }

    /// <summary>
    /// Makes <paramref name="parked"/>, an earlier copy of the same shape (see <see cref="SameShape"/>), into
    /// a copy of <paramref name="original"/>, as <see cref="Clone"/> would make a new one: every field a
    /// copy takes over is copied, every other one is as in a new instance, and the object counts as new.
    /// </summary>
    public static GameObject CopyInto(GameObject original, GameObject parked)
    {
        var map = _spareMap is { InUse: false } spare ? spare : new CloneMap();
        _spareMap ??= map;
        map.InUse = true;
        try
        {
            parked.Renew();
            parked.Name = original.Name;
            parked.Tag = original.Tag;
            parked.SetActiveSilently(original.ActiveSelf);
            var (from, to) = (original.Transform, parked.Transform);
            to.LocalPosition = from.LocalPosition;
            to.LocalRotation = from.LocalRotation;
            to.LocalScale = from.LocalScale;
            map.Add(original, parked);
            map.Add(from, to);
            for (int i = 0; i < original.components.Count; i++)
            {
                var (src, dst) = (original.components[i], parked.components[i]);
                ComponentCopier.Of(dst).ResetHidden!(dst);
                map.Add(src, dst);
            }
            for (int i = 0; i < original.components.Count; i++)
                ComponentCopier.Of(original.components[i]).Copy(original.components[i], parked.components[i], map);
            parked.TellColliders(); // the reset above forgot what the colliders knew of their object
            return parked;
        }
        finally { map.Reset(); }
    }

    /// <summary>Whether copies of <paramref name="template"/> can be reused: no children, and components that can be made fresh again.</summary>
    public static bool Reusable(GameObject template)
    {
        if (template.Transform.ChildCount > 0) return false;
        foreach (var c in template.components)
            if (ComponentCopier.Of(c).ResetHidden == null) return false;
        return true;
    }

    /// <summary>Whether two objects without children have components of the same types in the same order.</summary>
    public static bool SameShape(GameObject a, GameObject b)
    {
        if (a.Transform.ChildCount > 0 || b.Transform.ChildCount > 0 || a.components.Count != b.components.Count) return false;
        for (int i = 0; i < a.components.Count; i++)
            if (a.components[i].GetType() != b.components[i].GetType()) return false;
        return true;
    }

    private static GameObject CloneHierarchy(GameObject src, World world, Transform? parent, CloneMap map)
    {
        var dst = new GameObject(world, src.Name, null, template: true) { Tag = src.Tag };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        if (parent != null) dst.Transform.SetParent(parent);
        map.Add(src, dst);
        map.Add(src.Transform, dst.Transform);
        foreach (var c in src.components)
        {
            var nc = ComponentCopier.Of(c).Create();
            nc.owner = dst;
            dst.Attach(nc);
            map.Add(c, nc);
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
