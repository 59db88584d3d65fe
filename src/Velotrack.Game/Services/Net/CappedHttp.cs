using System.Net;

namespace Velotrack.Game.Services.Net;

/// <summary>The end of one capped GET: the status and body, or why there is none.</summary>
public readonly record struct HttpAnswer(int Status, byte[]? Body, string? Error)
{
    public bool IsSuccess => Error == null && Status is >= 200 and < 300;
}

/// <summary>
/// The services' HTTP GET (the connectivity probe, remote configuration, picture downloads): http and https
/// addresses only, a time-out for the whole request, and a cap on the answer's size. Anything past the cap, a
/// time-out, a refused connection or a bad address is an answer with an error, never an exception.
/// </summary>
public static class CappedHttp
{
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 3,
        ConnectTimeout = TimeSpan.FromSeconds(5),
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.None,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>True when <paramref name="address"/> is an absolute http or https address.</summary>
    public static bool IsWebAddress(string? address, bool httpsOnly = false) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || (!httpsOnly && uri.Scheme == Uri.UriSchemeHttp))
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>GETs <paramref name="address"/>, reading at most <paramref name="maxBytes"/> within <paramref name="timeout"/>.</summary>
    public static async Task<HttpAnswer> GetAsync(string address, int maxBytes, TimeSpan timeout)
    {
        if (!IsWebAddress(address))
            return new HttpAnswer(0, null, "not an http or https address");
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
                return new HttpAnswer(status, null, $"answer of {length} bytes is over the {maxBytes}-byte cap");
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int read;
            while ((read = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                    return new HttpAnswer(status, null, $"answer is over the {maxBytes}-byte cap");
                buffer.Write(chunk, 0, read);
            }

            return status is >= 200 and < 300 ? new HttpAnswer(status, buffer.ToArray(), null) : new HttpAnswer(status, buffer.ToArray(), "HTTP " + status);
        }
        catch (OperationCanceledException)
        {
            return new HttpAnswer(0, null, "no answer within " + ((long)timeout.TotalMilliseconds).ToString(System.Globalization.CultureInfo.InvariantCulture) + " ms");
        }
        catch (HttpRequestException ex)
        {
            return new HttpAnswer(0, null, ex.Message);
        }
        catch (IOException ex)
        {
            return new HttpAnswer(0, null, ex.Message);
        }
    }
}
