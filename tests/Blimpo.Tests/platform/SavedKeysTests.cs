/*
 * Writes a save file by hand with one good value and one under test, opens it, and checks that a
 * value of the wrong kind or range costs that key and nothing else. Creating StorePreferences over
 * the SaveStore is what checks the values. Each case then opens the same folder a second time to
 * see that the drop reached the disk. Log lines are collected in a recording sink that both
 * openings share.
 */
using Blimpo.Engine;
using Blimpo.Hosting;
using Blimpo.Platform;

namespace Blimpo.Tests.Platform;

public sealed class SavedKeysTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "blimpo-keys-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new();
    private readonly RecordingLog _lines = new();

    public SavedKeysTests() => _log.AddSink(_lines);

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    // Each saved value beside a good "Reais", as a hand-edited or damaged file could hold it.
    [Theory]
    [InlineData("Reais", "{\"int\":-5}", false)]
    [InlineData("Reais", "{\"float\":5}", false)]
    [InlineData("Centavos", "{\"int\":99}", true)]
    [InlineData("Centavos", "{\"int\":250}", true)]
    [InlineData("Centavos", "{\"int\":-1}", false)]
    [InlineData("Recorde", "{\"float\":1234.5}", true)]
    [InlineData("Recorde", "{\"float\":\"NaN\"}", false)]
    [InlineData("Recorde", "{\"float\":\"Infinity\"}", false)]
    [InlineData("Recorde", "{\"float\":-1}", false)]
    [InlineData("Recorde", "{\"int\":500}", false)]
    [InlineData("partidas", "{\"int\":-2147483648}", false)]
    [InlineData("partidas", "{\"int\":2147483647}", true)]
    [InlineData("Comprado8D", "{\"int\":1}", true)]
    [InlineData("Comprado2B", "{\"int\":2}", false)]
    [InlineData("Conq1m", "{\"int\":-1}", false)]
    [InlineData("Musicas", "{\"int\":3}", false)]
    [InlineData("ValorTempoIma", "{\"float\":40}", true)]
    [InlineData("ValorTempoX", "{\"float\":1e30}", false)]
    [InlineData("PersonagemSelecionado", "{\"string\":\"8D\"}", true)]
    [InlineData("PersonagemSelecionado", "{\"string\":\"9A\"}", false)]
    [InlineData("PersonagemSelecionado", "{\"int\":1}", false)]
    [InlineData("IDIOMA", "{\"int\":1}", false)]
    [InlineData("VelocidadeJogo", "{\"int\":80}", true)]
    [InlineData("VelocidadeJogo", "{\"int\":85}", false)]
    [InlineData("VelocidadeJogo", "{\"int\":60}", false)]
    [InlineData("VelocidadeJogo", "{\"int\":110}", false)]
    [InlineData("SomethingNew", "{\"float\":\"NaN\"}", true)] // not the game's key: left alone
    public void A_value_of_the_wrong_kind_or_range_drops_that_key_alone(string key, string entry, bool kept)
    {
        Directory.CreateDirectory(_folder);
        // The good neighbour must be a different key from the one under test, or the file would
        // hold the same name twice.
        var other = key == "Reais" ? "Centavos" : "Reais";
        File.WriteAllText(Path.Combine(_folder, SaveStore.FileName),
            $"{{\"version\":1,\"values\":{{\"{other}\":{{\"int\":50}},\"{key}\":{entry}}}}}");

        using (var store = new SaveStore(_folder, _log, Timeout.InfiniteTimeSpan))
        {
            // Created only for the check it makes on the store; the object itself is not used.
            _ = new StorePreferences(store);
            Assert.Equal(kept, store.HasKey(key));
            // The neighbour's 50 must survive whether or not the tested key is dropped.
            Assert.Equal(50, store.GetInt(other, 0));
            // A drop logs exactly one error, which names the key; a kept value logs none.
            if (kept) Assert.Empty(_lines.Errors);
            else Assert.Contains(key, Assert.Single(_lines.Errors));
        }

        // The drop is saved: the next launch finds the file clean.
        _lines.Clear();
        // The first store is disposed by now, so this one reads what it left on disk. A key still
        // bad there would be logged again.
        using var reopened = new SaveStore(_folder, _log, Timeout.InfiniteTimeSpan);
        _ = new StorePreferences(reopened);
        Assert.Empty(_lines.Errors);
        Assert.Equal(kept, reopened.HasKey(key));
    }
}
