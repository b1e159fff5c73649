using System.Security.Cryptography;
using System.Text;

namespace Blimpo.Server;

/// <summary>
/// Player ids and their signing secrets. A player's secret is an HMAC of its id under the server's key, so the
/// database holds no secret at all: a copy of it lets nobody sign as a player. The key itself comes from the
/// settings (or, for a server on its own, a file made beside its database, readable by its owner only).
/// </summary>
public sealed class PlayerKeys
{
    private const int KeyBytes = 32;
    private readonly byte[] _key;

    public PlayerKeys(byte[] key)
    {
        if (key.Length < KeyBytes) throw new ArgumentException($"the server's key must be at least {KeyBytes} bytes", nameof(key));
        _key = key;
    }

    public static string NewPlayerId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    public static bool IsPlayerId(string? id) => id is { Length: 32 } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public byte[] SecretOf(string playerId) => HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes("player\n" + playerId));

    /// <summary>The key from the settings, from the key file, or (SQLite only) a new key file beside the database.</summary>
    public static PlayerKeys Load(ServerSettings settings)
    {
        if (settings.Key is { Length: > 0 } text) return new PlayerKeys(Decode(text, "Blimpo:Key"));
        var file = settings.KeyFile;
        if (file is null)
        {
            if (settings.UsesPostgres)
                throw new InvalidOperationException("with PostgreSQL the server needs its key: set Blimpo:Key (Blimpo__Key) or --key-file, the same for every server process");
            file = settings.Database + ".key";
            if (!File.Exists(file)) Create(file);
        }
        return new PlayerKeys(Decode(File.ReadAllText(file).Trim(), file));
    }

    private static void Create(string file)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(file, options);
        stream.Write(Encoding.ASCII.GetBytes(Convert.ToBase64String(RandomNumberGenerator.GetBytes(KeyBytes))));
    }

    private static byte[] Decode(string text, string where)
    {
        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"the server's key in {where} is not base64");
        }
    }
}
