/*
 * Reads a request body into memory and returns either its bytes or a ready-made refusal, the other
 * half of the pair being null.
 */
using Microsoft.AspNetCore.Http.Features;

namespace Blimpo.Server;

/// <summary>Request bodies read whole, up to each endpoint's own limit: a larger one is refused (413) unread.</summary>
public static class Bodies
{
    /// <summary>Names and other small JSON bodies.</summary>
    public const int SmallLimit = 1024;

    public static async Task<(byte[]? Body, IResult? Refusal)> ReadAsync(HttpContext http, int limit)
    {
        // A body sent without a Content-Length gives null here, which compares as false, so the
        // loop below has to count it.
        if (http.Request.ContentLength > limit) return (null, Problems.TooLarge(limit));
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = limit;
        // The spare byte tells a full body from an overrun: with a limit of 1024 the buffer holds
        // 1025, so 1024 bytes pass and a 1025th is refused.
        var buffer = new byte[Math.Min(limit, 16 * 1024) + 1];
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (length > limit) return (null, Problems.TooLarge(limit));
                    Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limit + 1));
                }
                var read = await http.Request.Body.ReadAsync(buffer.AsMemory(length), http.RequestAborted);
                if (read == 0) break;
                length += read;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, Problems.TooLarge(limit));
        }
        return length > limit ? (null, Problems.TooLarge(limit)) : (buffer[..length], null);
    }
}
