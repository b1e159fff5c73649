namespace Blimpo.Engine;

/// <summary>
/// The keys or buttons that do one thing, in a fixed number of slots (an empty slot is null). Read every tick, so
/// asking it allocates nothing; changing it is the player's doing, in a settings page.
/// </summary>
public sealed class KeySet
{
    private readonly string?[] _slots;

    public KeySet(int slots, params string[] keys)
    {
        _slots = new string?[slots];
        Set(keys);
    }

    public int Count => _slots.Length;

    public string? this[int slot]
    {
        get => _slots[slot];
        set => _slots[slot] = value;
    }

    /// <summary>The first key in a slot, or null when every slot is empty.</summary>
    public string? First
    {
        get
        {
            foreach (var k in _slots)
                if (k is not null) return k;
            return null;
        }
    }

    public bool IsEmpty => First is null;

    /// <summary>How many slots hold a key.</summary>
    public int Filled
    {
        get
        {
            var n = 0;
            foreach (var k in _slots)
                if (k is not null) n++;
            return n;
        }
    }

    public bool Contains(string name)
    {
        foreach (var k in _slots)
            if (k == name) return true;
        return false;
    }

    /// <summary>Fills the slots from the first with <paramref name="keys"/> (those past the last slot are left out) and empties the rest.</summary>
    public void Set(ReadOnlySpan<string> keys)
    {
        for (var i = 0; i < _slots.Length; i++) _slots[i] = i < keys.Length ? keys[i] : null;
    }

    /// <summary>True in the tick one of its keys went down.</summary>
    public bool Down(InputState input)
    {
        foreach (var k in _slots)
            if (k is not null && input.GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>Takes this tick's presses of its keys, so nothing after asks them again.</summary>
    public void Consume(InputState input)
    {
        foreach (var k in _slots)
            if (k is not null) input.ConsumeKeyDown(k);
    }
}
