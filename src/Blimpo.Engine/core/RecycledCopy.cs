using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Blimpo.Engine;

/// <summary>
/// One copy of a recycled template and what it looked like the moment its recipe finished: every object's
/// name, tag, layer, activity, placement, children and components, and a field-by-field record of each
/// component. Putting it back restores all of that, so the copy is born again as a fresh build would be.
/// What was added to it later (children, components) is left behind with its old life.
/// </summary>
internal sealed class RecycledCopy
{
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> Copiers = new();

    private readonly Piece[] _pieces;
    private readonly Component[] _components;
    private readonly Component[] _records;
    private readonly Action<Component, Component>[] _copiers;
    private readonly (Array Live, Array Recorded)[] _arrays;

    private RecycledCopy(Template template, Piece[] pieces, Component[] components)
    {
        Template = template;
        _pieces = pieces;
        _components = components;
        _records = new Component[components.Length];
        _copiers = new Action<Component, Component>[components.Length];
        var arrays = new List<(Array, Array)>();
        for (var i = 0; i < components.Length; i++)
        {
            _records[i] = components[i].Snapshot();
            _copiers[i] = Copiers.GetOrAdd(components[i].GetType(), BuildCopier);
            // The record shares a component's arrays, so what they hold is kept apart and copied back.
            foreach (var field in Fields(components[i].GetType()))
                if (field.FieldType.IsArray && field.GetValue(components[i]) is Array { Length: > 0 } array)
                    arrays.Add((array, (Array)array.Clone()));
        }
        _arrays = [.. arrays];
    }

    public Template Template { get; }

    public GameObject Root => _pieces[0].Go;

    /// <summary>Waiting in its world's pool for the next copy of its template.</summary>
    public bool Parked { get; set; }

    /// <summary>Every component of the copy as built, in creation order.</summary>
    public ReadOnlySpan<Component> Components => _components;

    private readonly record struct Piece(
        GameObject Go, Transform? Parent, Transform[] Children, Component[] Components,
        string Name, string Tag, int Layer, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    /// <summary>
    /// The record of a copy just built, <paramref name="made"/> being every object its recipe created in
    /// order, root first; null when the recipe left something a record cannot put back (an object outside
    /// the copy's tree, something already asked to go).
    /// </summary>
    public static RecycledCopy? Record(Template template, List<GameObject> made)
    {
        var root = made[0];
        var members = new HashSet<GameObject>(made);
        var pieces = new Piece[made.Count];
        var components = new List<Component>();
        for (var i = 0; i < made.Count; i++)
        {
            var go = made[i];
            var parent = go.Transform.Parent;
            if (go.DestroyRequested || go.IsDestroyed) return null;
            if (i == 0 ? parent is not null : parent is null || !members.Contains(parent.GameObject)) return null;
            var own = go.ComponentList.ToArray();
            foreach (var c in own)
                if (c.DestroyRequested || c.Awoken || !CollectionsEmpty(c)) return null;
            components.AddRange(own);
            var t = go.Transform;
            pieces[i] = new Piece(go, parent, t.ChildrenSnapshot(), own, go.Name, go.Tag, go.Layer, go.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale);
        }
        foreach (var piece in pieces)
        foreach (var child in piece.Children)
            if (!members.Contains(child.GameObject)) return null;
        components.Sort(static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex));
        return new RecycledCopy(template, pieces, [.. components]);
    }

    /// <summary>Puts every object and component back as recorded, in <paramref name="scene"/>, unborn; the world then brings it to life.</summary>
    public void Restore(World world, Scene scene)
    {
        Parked = false;
        foreach (ref readonly var p in _pieces.AsSpan())
        {
            p.Go.Transform.Restore(p.Parent?.GameObject.Transform, p.Children, p.Position, p.Rotation, p.Scale);
            var list = p.Go.ComponentList;
            list.Clear();
            for (var k = 0; k < p.Components.Length; k++) list.Add(p.Components[k]);
        }
        // Ids and creation numbers are handed out in the order a fresh build would take them.
        foreach (ref readonly var p in _pieces.AsSpan())
        {
            p.Go.Restore(p.Name, p.Tag, p.Layer, p.Active, scene);
            scene.Unborn.Add(p.Go);
        }
        for (var i = 0; i < _components.Length; i++)
        {
            var c = _components[i];
            _copiers[i](_records[i], c);
            c.CreationIndex = world.NextComponentIndex();
        }
        foreach (var (live, recorded) in _arrays) Array.Copy(recorded, live, recorded.Length);
        scene.Roots.Add(Root);
    }

    private static IEnumerable<FieldInfo> Fields(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return field;
    }

    // A list, set, queue or table a component keeps: the record shares the very object, so it is emptied
    // on the way back rather than copied; a copy whose recipe left one filled is not recycled.
    private static MethodInfo? ClearOf(FieldInfo field) =>
        field.FieldType is { IsArray: false, IsValueType: false } t && typeof(System.Collections.ICollection).IsAssignableFrom(t)
            ? t.GetMethod("Clear", BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)
            : null;

    private static bool CollectionsEmpty(Component c)
    {
        foreach (var field in Fields(c.GetType()))
            if (ClearOf(field) is not null && field.GetValue(c) is System.Collections.ICollection { Count: > 0 }) return false;
        return true;
    }

    /// <summary>Copies every instance field of a component type, its bases' included, from one object to another, and empties its collections.</summary>
    private static Action<Component, Component> BuildCopier(Type type)
    {
        var method = new DynamicMethod("Restore" + type.Name, null, [typeof(Component), typeof(Component)], typeof(RecycledCopy).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        foreach (var field in Fields(type))
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stfld, field);
            if (ClearOf(field) is not { } clear) continue;
            var none = il.DefineLabel();
            var done = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, type);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Brfalse_S, none);
            il.Emit(OpCodes.Callvirt, clear);
            il.Emit(OpCodes.Br_S, done);
            il.MarkLabel(none);
            il.Emit(OpCodes.Pop);
            il.MarkLabel(done);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }
}
