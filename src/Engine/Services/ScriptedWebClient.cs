/*
 * Answers Get from a dictionary that Respond and Fail fill beforehand, so no network is touched.
 */
namespace Redline.Engine;

/// <summary>A web-client double: canned responses by address (others fail as unreachable); it records every
/// request.</summary>
public sealed class ScriptedWebClient : IWebClient
{
    /// <summary>
    /// Ordinal keys: an address differing in case or a trailing slash misses.
    /// </summary>
    readonly Dictionary<string, WebResult> responses = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = new();

    public ScriptedWebClient Respond(string url, int status, string text = "")
    {
        responses[url] = new WebResult(true, status, text, "");
        return this;
    }

    public ScriptedWebClient Fail(string url, string error)
    {
        responses[url] = WebResult.Failure(error);
        return this;
    }

    public WebResult Get(string url)
    {
        // Recorded before the lookup, so addresses without an answer are listed too.
        Requests.Add(url);
        return responses.TryGetValue(url, out var r) ? r : WebResult.Failure("no route to host");
    }
}
