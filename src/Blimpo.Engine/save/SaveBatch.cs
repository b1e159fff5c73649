namespace Blimpo.Engine;

/// <summary>
/// A change of several keys that reaches the disk whole: while one is open the writer copies nothing,
/// so a save holds all of its writes or none. Opened by <see cref="SaveStore.Batch"/>, ended by disposing it;
/// the default value, for preferences kept only in memory, ends nothing.
/// </summary>
public readonly ref struct SaveBatch
{
    private readonly SaveStore? _store;

    internal SaveBatch(SaveStore store) => _store = store;

    public void Dispose() => _store?.EndBatch();
}
