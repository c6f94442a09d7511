using System.Net;

namespace GlimMora.Outreach;

/// <summary>
/// GET requests for the outreach downloads: every request has a time-out and a size cap, and a
/// body larger than its cap is refused (before it is read when the server says its length).
/// Only http and https are fetched, and a redirect is followed only to http or https on the
/// same host (at most five). Results come back on a task; callers poll it from a coroutine
/// so that everything they do with the result happens on the main thread.
/// </summary>
public static class WebFetch
{
    static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        // Redirects are followed by hand, so that none leads to another host or scheme.
        AllowAutoRedirect = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        // Each request brings its own time-out.
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Fetches <paramref name="url"/>; never throws, the answer says what went wrong.</summary>
    public static async Task<WebResult> GetAsync(string url, long maxBytes, TimeSpan timeout, CancellationToken cancel = default)
    {
        if (string.IsNullOrWhiteSpace(url))
            return WebResult.Failed("no address is configured");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return WebResult.Failed($"not a web address: {url}");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            for (int hops = 0; IsRedirect(response.StatusCode); hops++)
            {
                var next = response.Headers.Location is { } location ? new Uri(uri, location) : null;
                response.Dispose();
                if (next is null || hops >= MaxRedirects)
                    return WebResult.Failed(next is null ? "a redirect without an address" : $"more than {MaxRedirects} redirects");
                if ((next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps) || !string.Equals(next.Host, uri.Host, StringComparison.OrdinalIgnoreCase))
                    return WebResult.Failed($"a redirect to {next.GetLeftPart(UriPartial.Authority)} is not followed");
                uri = next;
                response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            }
            using var answer = response;
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new WebResult(false, status, [], $"HTTP {status}");
            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
                return new WebResult(false, status, [], $"the answer has {announced} bytes, more than the limit of {maxBytes}");
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            while (true)
            {
                int n = await stream.ReadAsync(buffer, limit.Token).ConfigureAwait(false);
                if (n == 0) break;
                if (body.Length + n > maxBytes)
                    return new WebResult(false, status, [], $"the answer is larger than the limit of {maxBytes} bytes");
                body.Write(buffer, 0, n);
            }
            return new WebResult(true, status, body.ToArray(), null);
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failed(cancel.IsCancellationRequested ? "abandoned" : $"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A request that fails in any way is an answer that says so, never an exception in a routine.
            return WebResult.Failed(e.Message);
        }
    }

    const int MaxRedirects = 5;

    static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
        or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
