namespace Redline.Engine;

/// <summary>A web-client double: canned responses by address (others fail as unreachable); it records every
/// request.</summary>
public sealed class ScriptedWebClient : IWebClient
{
    readonly Dictionary<string, WebResponse> responses = new(StringComparer.Ordinal);

    public List<string> Requests { get; } = new();

    public ScriptedWebClient Respond(string url, int status, string text = "")
    {
        responses[url] = new WebResponse(true, status, text, "");
        return this;
    }

    public ScriptedWebClient Fail(string url, string error)
    {
        responses[url] = WebResponse.Failure(error);
        return this;
    }

    public WebResponse Get(string url)
    {
        Requests.Add(url);
        return responses.TryGetValue(url, out var r) ? r : WebResponse.Failure("no route to host");
    }
}
