namespace Redline.Engine;

/// <summary>The outcome of a web request: a status code and body when a response arrived, or an error.</summary>
public readonly record struct WebResult(bool Received, int StatusCode, string Text, string Error)
{
    /// <summary>A response with status 200.</summary>
    public bool IsOk => Received && StatusCode == 200;

    public static WebResult Failure(string error) => new(false, 0, "", error);
}

/// <summary>Blocking web requests (the connectivity check).</summary>
public interface IWebClient
{
    /// <summary>One GET of an absolute http or https address; returns when the response arrived or failed.</summary>
    WebResult Get(string url);
}
