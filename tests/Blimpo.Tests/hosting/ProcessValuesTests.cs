/*
 * Guards the reset of process-wide state by reflection, so a new static field is covered without
 * editing a list. The test resets, records the values, overwrites each field found with something
 * different, resets again and compares. WritableStatics picks the fields and TryScribble makes the
 * replacement values from the field's type. A field of a type TryScribble cannot handle fails the
 * test, and then a branch has to be added there.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Blimpo.Engine;
using Blimpo.Platform;

namespace Blimpo.Tests.Hosting;

/// <summary>
/// Every writable static of the game must go back to what a fresh process holds when a host resets the
/// process values, or one test's (or one game's) leftovers leak into the next.
/// </summary>
public sealed class ProcessValuesTests
{
    [Fact]
    public void The_reset_puts_back_every_writable_static_of_the_game()
    {
        // Earlier tests in this process may have changed the statics, so the baseline is taken
        // after a first reset.
        Reset();
        var fields = WritableStatics();
        // An empty list would let the rest pass without checking anything.
        Assert.NotEmpty(fields);
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));

        // Objects, components and scene loads used as replacement values are made in this world.
        var world = new World();
        var scribbled = new Dictionary<FieldInfo, object?>();
        var unknown = new List<string>();
        foreach (var field in fields)
        {
            if (!TryScribble(field.FieldType, fresh[field], world, out var value))
            {
                // Collected rather than asserted at once, so that one run names them all.
                unknown.Add(Name(field));
                continue;
            }
            field.SetValue(null, value);
            // Kept so that a service can later be told apart from the instance put in here.
            scribbled[field] = value;
        }
        Assert.True(unknown.Count == 0, "no way to scribble over: " + string.Join(", ", unknown));

        Reset();

        var missed = new List<string>();
        foreach (var (field, value) in scribbled)
        {
            var now = field.GetValue(null);
            // Services are put back as fresh inert instances: a new object of the same kind, not the old one.
            var back = field.DeclaringType == typeof(Services)
                ? now is not null && !ReferenceEquals(now, value) && now.GetType() == fresh[field]?.GetType()
                : Equals(now, fresh[field]);
            if (!back) missed.Add($"{Name(field)} = {now ?? "null"} (fresh: {fresh[field] ?? "null"})");
        }
        Assert.True(missed.Count == 0, "not reset: " + string.Join("; ", missed));
    }

    /// <summary>
    /// Both calls are needed: the game's values and the services are reset separately.
    /// </summary>
    private static void Reset()
    {
        GameState.ResetProcessValues();
        Services.Reset();
    }

    /// <summary>
    /// Constants and readonly fields cannot be reassigned, and an open generic type has no single
    /// static value to read, so these are left out.
    /// </summary>
    private static List<FieldInfo> WritableStatics() =>
        typeof(GameState).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .ToList();

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";

    private static bool TryScribble(Type type, object? current, World world, out object? value)
    {
        value = null;
        // The new value must differ from the current one, or a missing reset would go unnoticed:
        // false becomes true, 0 becomes 12345 and a null string becomes "~scribbled". An interface
        // field is handled through the type of its current value, so a null one counts as unknown.
        if (type == typeof(bool)) value = !(bool)current!;
        else if (type == typeof(int)) value = (int)current! + 12345;
        else if (type == typeof(long)) value = (long)current! + 12345;
        else if (type == typeof(float)) value = (float)current! + 123.5f;
        else if (type == typeof(double)) value = (double)current! + 123.5;
        else if (type == typeof(string)) value = (string?)current + "~scribbled";
        else if (type == typeof(GameObject)) value = world.CreateObject("scribble");
        else if (type == typeof(SceneLoad)) value = world.Scenes.LoadSceneAsync("scribble");
        else if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            value = AddComponent(world.CreateObject("scribble"), type);
        else if (type == typeof(Log)) value = new Log();
        else if (type == typeof(MainThreadQueue)) value = new MainThreadQueue();
        else if (type.IsInterface && current is not null && AnotherLike(current) is { } other) value = other;
        else return false;
        return true;
    }

    // A second instance of the same kind, made with its constructor's defaults.
    private static object? AnotherLike(object current)
    {
        // A constructor without parameters qualifies too, since All is true on an empty list.
        // Type.Missing makes Invoke use the declared defaults. With no match the result is null
        // and the field is reported as unknown.
        var make = current.GetType().GetConstructors().FirstOrDefault(c => c.GetParameters().All(p => p.IsOptional));
        return make?.Invoke(make.GetParameters().Select(_ => Type.Missing).ToArray());
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is closed by reflection. The
    /// lookup by name needs AddComponent to have a single public overload.
    /// </summary>
    private static Component AddComponent(GameObject go, Type type) =>
        (Component)typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!.MakeGenericMethod(type).Invoke(go, null)!;
}
