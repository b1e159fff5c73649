using Blimpo.Engine;

namespace Blimpo.Tests.Engine;

/// <summary>
/// Makes a store's writer save right after every write that changes its table, as an unlucky writer thread
/// could, and keeps what each of those saves left on disk: what a crash at that moment would load.
/// </summary>
internal sealed class ForcedSaves : IDisposable
{
    private readonly SaveStore _store;

    public ForcedSaves(SaveStore store)
    {
        _store = store;
        Assert.True(store.Flush());
        store.Written = Save;
    }

    public List<Dictionary<string, SaveValue>> OnDisk { get; } = [];

    /// <summary>Saves now and keeps what the file holds.</summary>
    public void Save()
    {
        _store.Flush();
        OnDisk.Add(SaveFormat.Read(File.ReadAllBytes(_store.FilePath), static (_, _) => { }));
    }

    /// <summary>A key's number in one save, ints and floats alike; absent reads 0.</summary>
    public static float Number(Dictionary<string, SaveValue> save, string key) =>
        !save.TryGetValue(key, out var value) ? 0f : value.Kind == SaveKind.Float ? value.Float : value.Bits;

    public void Dispose() => _store.Written = null;
}
