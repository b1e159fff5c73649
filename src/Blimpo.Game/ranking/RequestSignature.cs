using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Blimpo.Ranking;

/// <summary>
/// How a request to the ranking server proves its player: an HMAC-SHA256, keyed with the secret the server gave
/// at registration, over the method, the path with its query, a timestamp, a fresh nonce and the SHA-256 of the
/// body, one per line. The server refuses a timestamp outside its window and a nonce it has seen.
/// </summary>
public static class RequestSignature
{
    public const string PlayerHeader = "X-Blimpo-Player";
    public const string TimeHeader = "X-Blimpo-Time";
    public const string NonceHeader = "X-Blimpo-Nonce";
    public const string SignatureHeader = "X-Blimpo-Signature";

    public static byte[] Compute(ReadOnlySpan<byte> secret, string method, string pathAndQuery, long unixSeconds, string nonce, ReadOnlySpan<byte> body)
    {
        var canonical = string.Join('\n',
            method.ToUpperInvariant(),
            pathAndQuery,
            unixSeconds.ToString(CultureInfo.InvariantCulture),
            nonce,
            Convert.ToHexStringLower(SHA256.HashData(body)));
        return HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(canonical));
    }

    /// <summary>The four headers of a signed request, a fresh nonce among them.</summary>
    public static IEnumerable<KeyValuePair<string, string>> Headers(string playerId, ReadOnlySpan<byte> secret, string method, string pathAndQuery, long unixSeconds, ReadOnlySpan<byte> body)
    {
        var nonce = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var signature = Convert.ToBase64String(Compute(secret, method, pathAndQuery, unixSeconds, nonce, body));
        return
        [
            new(PlayerHeader, playerId),
            new(TimeHeader, unixSeconds.ToString(CultureInfo.InvariantCulture)),
            new(NonceHeader, nonce),
            new(SignatureHeader, signature),
        ];
    }
}
