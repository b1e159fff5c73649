namespace Blimpo.Engine;

/// <summary>
/// Looking for an object in a list by reference. A list's own Remove and Contains go through the type's default
/// equality comparer, which the runtime makes the first time each type asks: the first light, body or voice to
/// go mid-run would make one.
/// </summary>
internal static class SameItems
{
    public static int IndexOfSame<T>(this List<T> list, T item) where T : class
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    public static bool ContainsSame<T>(this List<T> list, T item) where T : class => list.IndexOfSame(item) >= 0;

    public static bool RemoveSame<T>(this List<T> list, T item) where T : class
    {
        var i = list.IndexOfSame(item);
        if (i < 0) return false;
        list.RemoveAt(i);
        return true;
    }
}
