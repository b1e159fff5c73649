using System.Text.Json;
using Blimpo.Engine;

namespace Blimpo.Platform;

/// <summary>Who this player is on one ranking server, and the streets it handed out that are still to be run.</summary>
internal sealed class RankingIdentity(string server, string player, byte[] secret, string name)
{
    public string Server { get; } = server;
    public string Player { get; } = player;
    public byte[] Secret { get; } = secret;
    public string Name { get; set; } = name;
    public List<int> Seeds { get; } = [];
}

/// <summary>
/// The save folder's "ranking.json": one identity per server address, so going back to a server finds the player
/// it knew. It holds the players' secrets, so it is written whole through a durable replace and readable by its
/// owner alone; it is never logged. A file that cannot be read is set aside and the game registers anew.
/// </summary>
internal sealed class RankingIdentities
{
    public const string FileName = "ranking.json";
    private const int MaxBytes = 256 * 1024;

    private readonly string _path;
    private readonly Log _log;
    private readonly List<RankingIdentity> _all = [];

    public RankingIdentities(string saveFolder, Log log)
    {
        _path = Path.Combine(saveFolder, FileName);
        _log = log;
        if (!RegularFiles.Exists(_path)) return;
        try
        {
            using var json = JsonDocument.Parse(RegularFiles.ReadAll(_path, MaxBytes, followLink: false));
            foreach (var entry in json.RootElement.GetProperty("identities").EnumerateArray())
            {
                var identity = new RankingIdentity(
                    entry.GetProperty("server").GetString()!,
                    entry.GetProperty("player").GetString()!,
                    Convert.FromBase64String(entry.GetProperty("secret").GetString()!),
                    entry.GetProperty("name").GetString()!);
                foreach (var seed in entry.GetProperty("seeds").EnumerateArray()) identity.Seeds.Add(seed.GetInt32());
                _all.Add(identity);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException
                                      or InvalidOperationException or KeyNotFoundException or ArgumentNullException)
        {
            _all.Clear();
            var aside = RegularFiles.DamagedCopyName(_path, RegularFiles.Exists);
            _log.Warning($"{FileName} could not be read ({e.GetType().Name}); kept as {Path.GetFileName(aside)}, and the game registers anew");
            try { File.Move(_path, aside); }
            catch (Exception moved) when (moved is IOException or UnauthorizedAccessException) { _log.Warning($"could not set {FileName} aside: {moved.Message}"); }
        }
    }

    public RankingIdentity? For(string server) => _all.Find(i => i.Server == server);

    public void Add(RankingIdentity identity)
    {
        _all.RemoveAll(i => i.Server == identity.Server);
        _all.Add(identity);
    }

    /// <summary>The file's bytes as things stand; written by <see cref="Write"/>, which may be outside the owner's lock.</summary>
    public byte[] Encode()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteStartArray("identities");
            foreach (var i in _all)
            {
                json.WriteStartObject();
                json.WriteString("server", i.Server);
                json.WriteString("player", i.Player);
                json.WriteString("secret", Convert.ToBase64String(i.Secret));
                json.WriteString("name", i.Name);
                json.WriteStartArray("seeds");
                foreach (var seed in i.Seeds) json.WriteNumberValue(seed);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public void Write(byte[] file) => RegularFiles.ReplaceDurably(_path, file);
}
