using System.Numerics;

namespace Blimpo.Engine;

/// <summary>
/// Everything the game sees of the devices in one tick, as the tick latched it: the keys and buttons that went
/// down, the keys held, the axes, the finished swipes and the pointer. A run is its seed and this, tick by tick,
/// so it is what a recording keeps and what a replay gives back (<see cref="InputState.Playback"/>).
/// Reused from tick to tick: copy what is to be kept.
/// </summary>
public sealed class TickInput
{
    /// <summary>Keys and buttons that went down for this tick, each once.</summary>
    public List<string> Down { get; } = new(16);

    /// <summary>Keys and buttons held through this tick.</summary>
    public List<string> Held { get; } = new(16);

    /// <summary>The named axes' values in [-1, 1] (the stick); an axis left out reads 0.</summary>
    public List<(string Name, float Value)> Axes { get; } = new(4);

    /// <summary>Swipes that finished for this tick, screen delta in pixels, y up.</summary>
    public List<Vector2> Swipes { get; } = new(4);

    /// <summary>Where the pointer is on the UI canvas (reference units, y up), or null when it is off the view.</summary>
    public Vector2? Pointer { get; set; }

    public bool PointerHeld { get; set; }

    public bool PointerPressed { get; set; }

    public bool PointerReleased { get; set; }

    public bool PointerCancelled { get; set; }

    /// <summary>Nothing held, pressed or moved.</summary>
    public void Clear()
    {
        Down.Clear();
        Held.Clear();
        Axes.Clear();
        Swipes.Clear();
        Pointer = null;
        PointerHeld = PointerPressed = PointerReleased = PointerCancelled = false;
    }

    public void CopyFrom(TickInput other)
    {
        Clear();
        Down.AddRange(other.Down);
        Held.AddRange(other.Held);
        Axes.AddRange(other.Axes);
        Swipes.AddRange(other.Swipes);
        Pointer = other.Pointer;
        PointerHeld = other.PointerHeld;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PointerCancelled = other.PointerCancelled;
    }

    /// <summary>Whether the game would see the same in both: key and axis order aside, and an axis at 0 as one left out.</summary>
    public bool SameAs(TickInput other) =>
        SameSet(Down, other.Down) && SameSet(Held, other.Held) && SameAxes(this, other) && SameAxes(other, this)
        && Swipes.SequenceEqual(other.Swipes) && Pointer == other.Pointer && PointerHeld == other.PointerHeld
        && PointerPressed == other.PointerPressed && PointerReleased == other.PointerReleased && PointerCancelled == other.PointerCancelled;

    public float Axis(string name)
    {
        foreach (var (n, v) in Axes)
            if (n == name) return v;
        return 0f;
    }

    private static bool SameSet(List<string> a, List<string> b) => a.Count == b.Count && a.All(b.Contains);

    private static bool SameAxes(TickInput a, TickInput b) => a.Axes.All(x => b.Axis(x.Name) == x.Value);

    public override string ToString()
    {
        var parts = new List<string>();
        if (Down.Count > 0) parts.Add("down " + string.Join(",", Down));
        if (Held.Count > 0) parts.Add("held " + string.Join(",", Held));
        foreach (var (n, v) in Axes) if (v != 0f) parts.Add($"{n} {v}");
        foreach (var s in Swipes) parts.Add($"swipe {s.X},{s.Y}");
        if (Pointer is { } p) parts.Add($"pointer {p.X},{p.Y}{(PointerHeld ? " held" : "")}{(PointerPressed ? " pressed" : "")}{(PointerReleased ? " released" : "")}{(PointerCancelled ? " cancelled" : "")}");
        return parts.Count == 0 ? "nothing" : string.Join("; ", parts);
    }
}
