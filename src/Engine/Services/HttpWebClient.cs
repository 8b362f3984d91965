/*
 * Fetches one address and reports bad addresses, time-outs and network errors as failed results
 * instead of exceptions. Get checks the address, sends the request through the instance's single
 * HttpClient, and passes the body stream to ReadLimited under the same time limit.
 */
using System.Net;
using System.Text;

namespace Redline.Engine;

/// <summary>The web client: one synchronous GET through HttpClient with a 5000 ms timeout (connect, send and
/// read together). Only absolute http and https addresses are fetched, redirects are capped, the body is
/// read up to a size limit, and no credentials are sent.</summary>
[Scripting.KeptFromPlays]
public sealed class HttpWebClient : IWebClient
{
    public const int DefaultTimeoutMs = 5000;
    const int MaxBodyBytes = 1 << 20;

    readonly HttpClient client;

    public int TimeoutMs { get; }

    public HttpWebClient(int timeoutMs = DefaultTimeoutMs)
    {
        // Zero or a negative value falls back to the default.
        TimeoutMs = timeoutMs > 0 ? timeoutMs : DefaultTimeoutMs;
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = TimeSpan.FromMilliseconds(TimeoutMs),
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.All,
        };
        client = new HttpClient(handler) { Timeout = TimeSpan.FromMilliseconds(TimeoutMs) };
    }

    public WebResult Get(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"web request refused: '{url}' is not an http or https address");
            return WebResult.Failure("not an http or https address");
        }
        using var cts = new CancellationTokenSource(TimeoutMs);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            // Returns once the headers are in, without buffering the body, so ReadLimited can stop
            // early.
            using var response = client.Send(request, HttpCompletionOption.ResponseHeadersRead, cts.Token);
            using var body = response.Content.ReadAsStream(cts.Token);
            string text = ReadLimited(body, cts.Token);
            // Any status counts as received: a 404 gives Received true but IsOk false.
            return new WebResult(true, (int)response.StatusCode, text, "");
        }
        catch (OperationCanceledException)
        {
            return WebResult.Failure($"timed out after {TimeoutMs} ms");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or NotSupportedException)
        {
            return WebResult.Failure(e.Message);
        }
    }

    static string ReadLimited(Stream body, CancellationToken token)
    {
        using var ms = new MemoryStream();
        var buf = new byte[8192];
        int n;
        while ((n = body.Read(buf, 0, buf.Length)) > 0)
        {
            // Throws once time is up, which Get reports as a time-out.
            token.ThrowIfCancellationRequested();
            // With 1,044,480 bytes held, room is 4096: a read of 8192 stores half and ends the
            // loop. Longer bodies are cut, not refused.
            int room = MaxBodyBytes - (int)ms.Length;
            ms.Write(buf, 0, Math.Min(n, room));
            if (n >= room) break;
        }
        // The buffer can be larger than its content, hence the explicit length.
        return Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length);
    }
}
