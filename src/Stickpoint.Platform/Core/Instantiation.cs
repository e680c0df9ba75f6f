/*
 * Copies an object tree in two passes inside one engine batch. CloneTree first builds the objects
 * and bare components and records each original with its copy in a map keyed by identity.
 * CopyFields then fills the public fields, which has to wait because a field may point anywhere in
 * the tree. The engine hears of the new components last, once fields and pose are set.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Stickpoint.Platform;

/// <summary>Maps originals inside the copied tree to their copies; anything outside maps to itself.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<object, object> map;
    internal CopyMap(Dictionary<object, object> map) { this.map = map; }

    /// <summary>
    /// Lists and arrays are not entered in the map, so passing one returns the original, not its
    /// copy.
    /// </summary>
    public T? Remap<T>(T? original) where T : class
        => original != null && map.TryGetValue(original, out var c) ? (T)c : original;
}

/// <summary>
/// Copies a tree of objects the way templates are used: fresh components from their constructors; public fields
/// copied (values as they are, lists and arrays into new ones, references into the copied tree remapped, references
/// outside kept, [Serializable] plain objects copied member by member); private fields keep their constructor values.
/// </summary>
internal static class Instantiation
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly Dictionary<Type, Func<Behaviour>> factoryCache = new();

    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, float? rotation,
        Dictionary<object, object>? map = null)
    {
        if (!SceneObject.Exists(original)) throw new ArgumentException("cannot copy an object that no longer exists");
        var engine = Engine.Current;
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Behaviour original, Behaviour copy)>();
        engine.BeginBatch();
        try
        {
            var root = CloneTree(original, parent, map, pairs, isRoot: true);
            var copyMap = new CopyMap(map);
            // OnCopied runs pair by pair, so components later in the list still hold their
            // constructor values at that moment, though the map already knows them.
            foreach (var (o, c) in pairs)
            {
                CopyFields(o, c, map);
                // PublicFields stops before Behaviour, so this state has to be carried over by
                // hand.
                c.enabledRaw = o.enabledRaw;
                c.OnCopied(o, copyMap);
            }
            if (position.HasValue) root.transform.position = position.Value;
            if (rotation.HasValue) root.transform.rotation = rotation.Value;
            foreach (var (_, c) in pairs) engine.ComponentAdded(c);
            return root;
        }
        finally { engine.EndBatch(); }
    }

    static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
        List<(Behaviour, Behaviour)> pairs, bool isRoot)
    {
        var copy = SceneObject.Create(isRoot ? src.name + "(Clone)" : src.name, parent);
        copy.tag = src.tag;
        copy.layer = src.layer;
        var t = copy.transform;
        t.localPosition = src.transform.localPosition;
        t.localRotation = src.transform.localRotation;
        t.localScale = src.transform.localScale;
        map[src] = copy;
        map[src.transform] = t;
        // Done before any component is attached, so RefreshActive finds an empty list and sends
        // the engine no calls about half-built components.
        copy.SetActive(src.activeSelf);
        foreach (var c in src.components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps the
            // original reference.
            if (c.destroyed) continue;
            var nc = Create(c.GetType());
            copy.Attach(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        for (int i = 0; i < src.transform.childCount; i++)
            CloneTree(src.transform.GetChild(i).gameObject, t, map, pairs, isRoot: false);
        return copy;
    }

    /// <summary>
    /// Accepts a non-public parameterless constructor too, and throws if there is none. The factory
    /// runs after the lock is released, so component constructors do not execute while it is held.
    /// </summary>
    static Behaviour Create(Type t)
    {
        Func<Behaviour>? f;
        lock (factoryCache)
        {
            if (!factoryCache.TryGetValue(t, out f))
            {
                var ctor = t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                    ?? throw new InvalidOperationException($"{t.Name} needs a parameterless constructor to be copied");
                f = () => (Behaviour)ctor.Invoke(null);
                factoryCache[t] = f;
            }
        }
        return f();
    }

    static FieldInfo[] PublicFields(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var fs)) return fs;
            var list = new List<FieldInfo>();
            // Climbs from the runtime type with DeclaredOnly, so an inherited field is listed
            // once, by the class that declares it.
            for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute), false)) list.Add(f);
            fs = list.ToArray();
            fieldCache[t] = fs;
            return fs;
        }
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in PublicFields(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), f.FieldType, map));
    }

    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        if (value == null) return null;
        var t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return value;
        if (value is SceneObject or Transform or Behaviour)
            return map.TryGetValue(value, out var mapped) ? mapped : value;
        // A struct is passed on whole, so references held in its fields are not remapped.
        if (t.IsValueType) return value;
        // With a child A inside the tree and B outside, [A, B, null] becomes [copy of A, B, null].
        // Two fields sharing one array end up with separate arrays.
        if (value is Array arr)
        {
            var et = t.GetElementType()!;
            var na = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), et, map), i);
            return na;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = t.GetGenericArguments()[0];
            var src = (IList)value;
            var nl = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) nl.Add(CopyValue(item, et, map));
            return nl;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        {
            if (map.TryGetValue(value, out var done)) return done;
            var copy = Activator.CreateInstance(t)!;
            // Recorded before its fields are copied so that cycles end: if A holds B and B holds
            // A, copying B finds A's copy in the map. It also keeps an object shared by two fields
            // shared in the copy.
            map[value] = copy;
            CopyFields(value, copy, map);
            return copy;
        }
        return value;   // assets (sprites, clips, materials…) are shared
    }
}
