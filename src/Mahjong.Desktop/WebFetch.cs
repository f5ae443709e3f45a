using System.Buffers;
using System.Net.Http;

namespace Mahjong.Desktop;

/// <summary>
/// One HTTP GET with a deadline over the whole request (connection, headers and body) and a size cap
/// checked while the body streams in, so neither a server that trickles nor one that floods can hold the
/// request or the memory. Runs on a worker; the caller hands the answer to the frame loop.
/// </summary>
internal static class WebFetch
{
    public readonly record struct Result(byte[]? Body, string? Problem);

    /// <summary>A message that may quote the server's bytes, fit for the log: printable characters only, and short.</summary>
    internal static string Printable(string message)
    {
        var sb = new System.Text.StringBuilder(Math.Min(message.Length, 160));
        foreach (var c in message)
        {
            if (sb.Length >= 160) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? '?' : c);
        }
        return sb.ToString();
    }

    public static async Task<Result> GetAsync(HttpClient http, string url, long maxBytes, TimeSpan deadline)
    {
        using var cts = new CancellationTokenSource(deadline);
        byte[]? chunk = null;
        try
        {
            using var response = await http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new(null, $"answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > maxBytes) return new(null, "too large");
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var length = response.Content.Headers.ContentLength;
            using var body = new MemoryStream(length is > 0 and <= 1 << 20 ? (int)length.Value : 16 * 1024);
            chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
            while (true)
            {
                var n = await stream.ReadAsync(chunk.AsMemory(), cts.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > maxBytes) return new(null, "too large");
                body.Write(chunk, 0, n);
            }
            return new(body.ToArray(), null);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new(null, $"took longer than {deadline.TotalSeconds:0.#} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or NotSupportedException)
        {
            return new(null, "failed: " + Printable(ex.Message));
        }
        finally
        {
            if (chunk != null) ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
