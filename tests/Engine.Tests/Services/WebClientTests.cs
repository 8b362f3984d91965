/*
 * Checks HttpWebClient against real loopback sockets and ScriptedWebClient against scripted
 * answers. The socket tests bind a TcpListener to port 0, read back the port the system chose and
 * build the address from it, so they need no fixed port. What the listener then does decides the
 * case: closed, silent, or answering once from a background task. Failures are expected to come
 * back in the returned object, with Received false, and not as exceptions.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Redline.Engine;

namespace Redline.Tests.Services;

public class WebClientTests
{
    /// <summary>
    /// Binding to port 0 lets the system pick a free port; stopping the listener leaves nothing
    /// there, so a connection to it is refused.
    /// </summary>
    static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public void ClosedPortFails()
    {
        var r = new HttpWebClient().Get($"http://127.0.0.1:{ClosedPort()}/");
        Assert.False(r.Received);
        Assert.False(r.IsOk);
        Assert.NotEmpty(r.Error);
    }

    [Fact]
    public void ServerThatNeverAnswersTimesOut()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        try
        {
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            // The listener is started but accepts nothing. The system still completes the
            // connection from its backlog, so the client waits for a reply until its 300 ms run
            // out.
            var r = new HttpWebClient(timeoutMs: 300).Get($"http://127.0.0.1:{port}/");
            Assert.False(r.Received);
            Assert.Contains("timed out", r.Error);
        }
        finally { l.Stop(); }
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(503, false)]
    public async Task ResponseStatusAndTextComeBack(int status, bool ok)
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        // The server needs its own task because Get blocks the test's thread until the answer
        // arrives.
        var server = Task.Run(() =>
        {
            using var c = l.AcceptTcpClient();
            var s = c.GetStream();
            var buf = new byte[4096];
            s.ReadTimeout = 2000;
            // Waits for the first bytes of the request before answering; a closed connection gives
            // 0 here instead of an exception.
            s.ReadAtLeast(buf, 1, throwOnEndOfStream: false);
            var body = "pong";
            var head = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n{body}";
            s.Write(Encoding.ASCII.GetBytes(head));
        });
        try
        {
            var r = new HttpWebClient(timeoutMs: 3000).Get($"http://127.0.0.1:{port}/check");
            Assert.True(r.Received);
            Assert.Equal(status, r.StatusCode);
            Assert.Equal(ok, r.IsOk);
            Assert.Equal("pong", r.Text);
        }
        finally
        {
            // Awaiting the task brings up a failure inside the server, and the limit stops a stuck
            // one from hanging the run.
            await server.WaitAsync(TimeSpan.FromSeconds(3));
            l.Stop();
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.org/")]
    [InlineData("not a url")]
    [InlineData("")]
    public void OnlyWebAddressesAreFetched(string url)
    {
        var r = new HttpWebClient().Get(url);
        Assert.False(r.Received);
    }

    [Fact]
    public void DoubleAnswersScriptedAddressesAndFailsTheRest()
    {
        var web = new ScriptedWebClient().Respond("https://a.test/", 200, "ok").Fail("https://b.test/", "timed out");
        Assert.True(web.Get("https://a.test/").IsOk);
        Assert.Equal("timed out", web.Get("https://b.test/").Error);
        // An address without a script fails, yet it is still recorded, which makes three requests
        // below.
        Assert.False(web.Get("https://c.test/").Received);
        Assert.Equal(3, web.Requests.Count);
    }

    [Fact]
    public void DefaultTimeoutIsFiveSeconds() => Assert.Equal(5000, new HttpWebClient().TimeoutMs);
}
