/*
 * Decides whether a request may act for a player, running the cheap checks first and the store
 * last. CheckAsync tests the headers' shape, the timestamp and the signature, then spends the
 * nonce through the store, and finally asks the two limiters. The nonces live in the store, but
 * the limiters count in this object's memory, so one instance has to serve all the requests it
 * limits.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Threading.RateLimiting;
using Blimpo.Ranking;
using Blimpo.Server.Storage;

namespace Blimpo.Server;

/// <summary>
/// Checks that a request comes from the player it names (<see cref="RequestSignature"/>), once: a timestamp outside
/// the window or a nonce already seen is refused, so a captured request cannot be sent again. Then the player's
/// own rate limit, counted only for requests that proved who they are, so nobody can spend another's.
/// </summary>
public sealed class SignedRequests(IRankingStore store, PlayerKeys keys, ServerSettings settings, TimeProvider clock) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _perPlayer = PerMinute(settings.RequestsPerPlayerPerMinute);
    private readonly PartitionedRateLimiter<string> _seeds = PerMinute(settings.SeedsPerPlayerPerMinute);

    /// <summary>
    /// PlayerId is set only when the request passed; otherwise it is null and Refusal holds the
    /// answer to send.
    /// </summary>
    public sealed record Checked(string? PlayerId, IResult? Refusal);

    public async Task<Checked> CheckAsync(HttpContext http, ReadOnlyMemory<byte> body, bool asksForSeed = false)
    {
        var headers = http.Request.Headers;
        var player = headers[RequestSignature.PlayerHeader].ToString();
        var nonce = headers[RequestSignature.NonceHeader].ToString();
        // NumberStyles.None takes digits alone, so the time is never negative and the subtraction
        // below cannot overflow.
        if (!PlayerKeys.IsPlayerId(player) || nonce.Length is < 16 or > 64 || !nonce.All(char.IsAsciiLetterOrDigit)
            || !long.TryParse(headers[RequestSignature.TimeHeader], NumberStyles.None, CultureInfo.InvariantCulture, out var time))
            return Refuse("the request is not signed");
        var now = clock.GetUtcNow();
        if (Math.Abs(now.ToUnixTimeSeconds() - time) > settings.SignatureWindowSeconds)
            return Refuse("the request's time is too far from the server's clock");
        byte[] given;
        try
        {
            given = Convert.FromBase64String(headers[RequestSignature.SignatureHeader].ToString());
        }
        catch (FormatException)
        {
            return Refuse("the request is not signed");
        }
        var expected = RequestSignature.Compute(keys.SecretOf(player), http.Request.Method, http.Request.Path + http.Request.QueryString, time, nonce, body.Span);
        // Comes before the nonce is stored, so a forged request writes nothing and cannot use up a
        // player's nonce. Arrays of different lengths compare as unequal.
        if (!CryptographicOperations.FixedTimeEquals(given, expected)) return Refuse("the signature does not match");
        // With a window of 300 s, a request stamped 300 s ahead stays acceptable for about 600 s,
        // hence twice the window.
        var expires = now.AddSeconds(settings.SignatureWindowSeconds * 2).ToUnixTimeMilliseconds();
        if (!await store.UseNonceAsync(player, nonce, expires, http.RequestAborted)) return Refuse("the request was sent before");

        // The nonce is already spent here, so a retry after this refusal needs a new one. A seed
        // request counts against both limits, the general one first.
        if (!Permit(_perPlayer, player) || asksForSeed && !Permit(_seeds, player))
            return new(null, Problems.TooMany());
        return new(player, null);
    }

    private static bool Permit(PartitionedRateLimiter<string> limiter, string player)
    {
        using var lease = limiter.AttemptAcquire(player);
        return lease.IsAcquired;
    }

    private static Checked Refuse(string why) => new(null, Problems.Of(StatusCodes.Status401Unauthorized, "Not signed in", why));

    /// <summary>
    /// A setting of zero or less becomes one request a minute, since the limiter rejects a limit
    /// that is not positive.
    /// </summary>
    private static PartitionedRateLimiter<string> PerMinute(int permits) =>
        PartitionedRateLimiter.Create<string, string>(player => RateLimitPartition.GetFixedWindowLimiter(player, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, permits),
            Window = TimeSpan.FromMinutes(1),
            QueueLimit = 0,
        }));

    public void Dispose()
    {
        _perPlayer.Dispose();
        _seeds.Dispose();
    }
}
