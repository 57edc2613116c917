using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Lymvora.Engine;

/// <summary>
/// Makes and fills copies of one component type without reflection per field: the constructor call and
/// the field-by-field copy are compiled once per type. Each field is copied the way
/// <see cref="ObjectCloner.CopyValue"/> would copy its value, decided from the declared type where that
/// settles it (plain values and sealed types are assigned, objects and components re-pointed, lists and
/// dictionaries rebuilt) and left to <see cref="ObjectCloner.CopyValue"/> where only the value can tell.
/// </summary>
internal sealed class ComponentCopier
{
    private static readonly ConcurrentDictionary<Type, ComponentCopier> _byType = new();

    public readonly Func<Component> Create;
    private readonly Action<Component, Component, ObjectCloner.CloneMap> _copy;
    /// <summary>
    /// Puts every field a copy does not take over back to what a new instance holds, so a reused component
    /// reads as a fresh copy; null when some such field holds an object of its own (a list made by the
    /// constructor, say), which a reused component cannot be given back.
    /// </summary>
    public readonly Action<Component>? ResetHidden;

    private ComponentCopier(Type type, Func<Component> create)
    {
        Create = create;
        _copy = BuildCopy(type);
        ResetHidden = BuildReset(type, create());
    }

    public void Copy(Component src, Component dst, ObjectCloner.CloneMap map) => _copy(src, dst, map);

    /// <summary>The copier of <paramref name="c"/>'s type, kept on the component: a reused copy asks for it every time it comes back.</summary>
    public static ComponentCopier Of(Component c) => c.copier ??= For(c.GetType());

    // Every new copy asks for each of its components' copiers, so the lookup takes no lock; two threads asking
    // for a new type at once may both build one, and one of them is kept.
    private static ComponentCopier For(Type type) => _byType.GetOrAdd(type, static t => new ComponentCopier(t, BuildCreate(t)));

    private static Func<Component> BuildCreate(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null || type.IsAbstract) return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(ctor), typeof(Component))).Compile();
    }

    private static Action<Component, Component, ObjectCloner.CloneMap> BuildCopy(Type type)
    {
        var src = Expression.Parameter(typeof(Component), "src");
        var dst = Expression.Parameter(typeof(Component), "dst");
        var map = Expression.Parameter(typeof(ObjectCloner.CloneMap), "map");
        var s = Expression.Variable(type, "s");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression>
        {
            Expression.Assign(s, Expression.Convert(src, type)),
            Expression.Assign(d, Expression.Convert(dst, type)),
        };
        foreach (var f in ObjectCloner.CopyableFields(type))
            body.Add(Expression.Assign(Expression.Field(d, f), CopyOf(Expression.Field(s, f), f.FieldType, map)));
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component, Component, ObjectCloner.CloneMap>>(
            Expression.Block(new[] { s, d }, body), src, dst, map).Compile();
    }

    private static Action<Component>? BuildReset(Type type, Component pristine)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var d = Expression.Variable(type, "d");
        var body = new List<Expression> { Expression.Assign(d, Expression.Convert(target, type)) };
        var copied = new HashSet<FieldInfo>(ObjectCloner.CopyableFields(type));
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (copied.Contains(f) || f.Name is nameof(Component.owner) or nameof(Component.copier)) continue;
                object? value = f.GetValue(pristine);
                bool plain = value == null || f.FieldType.IsValueType || value is string;
                if (!plain) return null;
                if (!f.IsInitOnly) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Constant(value, f.FieldType)));
            }
        body.Add(Expression.Empty());
        return Expression.Lambda<Action<Component>>(Expression.Block(new[] { d }, body), target).Compile();
    }

    /// <summary>The expression for the copy of <paramref name="value"/>, a value of declared type <paramref name="t"/>.</summary>
    private static Expression CopyOf(Expression value, Type t, ParameterExpression map)
    {
        var helper = HelperFor(t);
        return helper == null ? value : Expression.Call(helper, value, map);
    }

    /// <summary>A static (T, CloneMap) → T that copies a value of declared type <paramref name="t"/>, or null when the value itself is the copy.</summary>
    private static MethodInfo? HelperFor(Type t)
    {
        switch (KindOf(t))
        {
            case Kind.Same: return null;
            case Kind.Remap: return Method(nameof(Values.Remap), t);
            case Kind.List: return Method(nameof(Values.List), t.GetGenericArguments());
            case Kind.Dictionary: return Method(nameof(Values.Dictionary), t.GetGenericArguments());
            default: return Method(nameof(Values.General), t);
        }
    }

    private static MethodInfo Method(string name, params Type[] args) =>
        typeof(Values).GetMethod(name, BindingFlags.Static | BindingFlags.Public)!.MakeGenericMethod(args);

    private enum Kind { Same, Remap, List, Dictionary, General }

    private static Kind KindOf(Type t)
    {
        if (t.IsValueType || t == typeof(string)) return Kind.Same;
        if (t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t)) return Kind.Remap;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return Kind.Dictionary;
        // A sealed type holds only itself; unless it is a collection, its value is shared.
        if (t.IsSealed && !t.IsArray && !typeof(IList).IsAssignableFrom(t) && !typeof(IDictionary).IsAssignableFrom(t)) return Kind.Same;
        return Kind.General;
    }

    /// <summary>Typed copies; each gives the same result as <see cref="ObjectCloner.CopyValue"/> on its value.</summary>
    public static class Values
    {
        public static T? Remap<T>(T? v, ObjectCloner.CloneMap map) where T : class =>
            v == null ? null : (T)map.Remap(v);

        public static T? General<T>(T? v, ObjectCloner.CloneMap map) => (T?)ObjectCloner.CopyValue(v, map);

        public static List<T>? List<T>(List<T>? v, ObjectCloner.CloneMap map)
        {
            if (v == null) return null;
            if (v.GetType() != typeof(List<T>)) return (List<T>)ObjectCloner.CopyValue(v, map)!;
            var copy = Element<T>.Copy;
            if (copy == null) return new List<T>(v);
            var nl = new List<T>(v.Count);
            foreach (var item in v) nl.Add(copy(item, map));
            return nl;
        }

        public static Dictionary<TKey, TValue>? Dictionary<TKey, TValue>(Dictionary<TKey, TValue>? v, ObjectCloner.CloneMap map)
            where TKey : notnull
        {
            if (v == null) return null;
            if (v.GetType() != typeof(Dictionary<TKey, TValue>)) return (Dictionary<TKey, TValue>)ObjectCloner.CopyValue(v, map)!;
            var copy = Element<TValue>.Copy;
            var nd = new Dictionary<TKey, TValue>(v.Count);
            foreach (var (key, value) in v) nd[key] = copy == null ? value : copy(value, map);
            return nd;
        }
    }

    /// <summary>The copy of a list item or dictionary value of type <typeparamref name="T"/>; null when the item itself is the copy.</summary>
    private static class Element<T>
    {
        public static readonly Func<T, ObjectCloner.CloneMap, T>? Copy = Build();

        private static Func<T, ObjectCloner.CloneMap, T>? Build()
        {
            var helper = HelperFor(typeof(T));
            return helper == null ? null : helper.CreateDelegate<Func<T, ObjectCloner.CloneMap, T>>();
        }
    }
}
