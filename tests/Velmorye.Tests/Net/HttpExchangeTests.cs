/*
 * Tests the lowest network layer, which carries out one HTTP request and reports how it ended. A
 * listener on a loopback port plays the server, and each test gives it a script that writes raw
 * bytes, stays silent or stops halfway. The exchange runs in the background after Start, so tests
 * poll Done through Wait before they read the result. No frame loop is involved.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Velmorye.Platform.Net;
using Xunit;

namespace Velmorye.Tests.Net;

/// <summary>The platform exchange against a bare loopback listener that answers each connection by script.</summary>
public class HttpExchangeTests
{
    sealed class Listener : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system pick a free port, and Url reads the real one after Start.
        /// </summary>
        readonly TcpListener tcp = new(IPAddress.Loopback, 0);
        readonly CancellationTokenSource stop = new();
        public string Url => $"http://127.0.0.1:{((IPEndPoint)tcp.LocalEndpoint).Port}/x";
        public string? LastRequest;

        public Listener(Func<NetworkStream, Task> answer)
        {
            tcp.Start();
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    TcpClient c;
                    try { c = await tcp.AcceptTcpClientAsync(stop.Token); }
                    catch (Exception) { return; }
                    // Each connection has a task of its own, so a script that sleeps does not hold
                    // up the next accept.
                    _ = Task.Run(async () =>
                    {
                        using (c)
                        {
                            var s = c.GetStream();
                            var buf = new byte[65536];
                            var n = await s.ReadAsync(buf);
                            // Stored before the script answers, so it is set by the time a test
                            // sees a successful exchange.
                            LastRequest = Encoding.UTF8.GetString(buf, 0, n);
                            // A client that aborts or cuts off a large body closes the socket
                            // during the write, which is expected here.
                            try { await answer(s); }
                            catch (IOException) { }
                        }
                    });
                }
            });
        }

        public void Dispose()
        {
            // Cancelling wakes the pending accept, whose exception ends the loop.
            stop.Cancel();
            tcp.Stop();
        }
    }

    /// <summary>
    /// The length is counted in bytes, not characters: "нет" is 3 letters but 6 bytes in UTF-8.
    /// </summary>
    static Task Reply(NetworkStream s, int status, string body, long? length = null) =>
        s.WriteAsync(Encoding.UTF8.GetBytes(
            $"HTTP/1.1 {status} X\r\nContent-Length: {length ?? Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}")).AsTask();

    static HttpExchange Wait(HttpExchange x, int seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!x.Done && DateTime.UtcNow < until) Pause.Brief(2);
        // The loop also ends when time runs out, so this check tells the two apart.
        Assert.True(x.Done);
        return x;
    }

    [Fact]
    public void SuccessCarriesStatusBodyHeadersAndSendsTheRequest()
    {
        using var l = new Listener(s => Reply(s, 200, "{\"a\":1}"));
        var x = Wait(HttpExchange.Start(new HttpRequestSpec
        {
            Method = "POST", Url = l.Url, Body = Encoding.UTF8.GetBytes("{}"),
            Headers = [new("Content-Type", "application/json"), new("Authorization", "Bearer t"), new("Accept-Encoding", "gzip")],
        }));
        Assert.Equal(HttpResult.Success, x.Result);
        Assert.Equal(200, x.Status);
        Assert.Equal("{\"a\":1}", Encoding.UTF8.GetString(x.Body));
        Assert.Equal(7, x.BytesReceived);
        // The server sends Content-Length, so the lookup must ignore case.
        Assert.Equal("7", x.Headers["content-length"]);
        Assert.Contains("Content-Type: application/json", l.LastRequest);
        Assert.Contains("Accept-Encoding: gzip", l.LastRequest);
    }

    [Fact]
    public void ErrorStatusKeepsItsBody()
    {
        using var l = new Listener(s => Reply(s, 404, "нет"));
        var x = Wait(HttpExchange.Start(new HttpRequestSpec { Url = l.Url }));
        Assert.Equal(HttpResult.HttpError, x.Result);
        Assert.Equal(404, x.Status);
        Assert.Equal("нет", Encoding.UTF8.GetString(x.Body));
    }

    [Fact]
    public void RefusedConnectionIsAConnectionError()
    {
        // Taking a port and giving it back yields one where nothing listens, so the connection is
        // refused.
        var free = new TcpListener(IPAddress.Loopback, 0);
        free.Start();
        var port = ((IPEndPoint)free.LocalEndpoint).Port;
        free.Stop();
        var x = Wait(HttpExchange.Start(new HttpRequestSpec { Url = $"http://127.0.0.1:{port}/" }));
        Assert.Equal(HttpResult.ConnectionError, x.Result);
        Assert.Equal(0, x.Status);
    }

    [Fact]
    public void SilentServerTimesOut()
    {
        // The connection is accepted and the request read, but no byte comes back for 5 s. The 0.3
        // s limit ends the wait, and with no status line received the status stays 0.
        using var l = new Listener(s => Task.Delay(5000));
        var x = Wait(HttpExchange.Start(new HttpRequestSpec { Url = l.Url, TimeoutSeconds = 0.3 }));
        Assert.Equal(HttpResult.Timeout, x.Result);
        Assert.Equal(0, x.Status);
    }

    [Fact]
    public void AbortInFlightEndsAsAborted()
    {
        using var l = new Listener(async s =>
        {
            // 100 bytes are promised and 3 sent, which holds the exchange in the middle of the
            // body. The status is then already known while Done is still false, and Abort must end
            // it from there.
            await s.WriteAsync(Encoding.UTF8.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100\r\n\r\nabc"));
            await Task.Delay(5000);
        });
        var x = HttpExchange.Start(new HttpRequestSpec { Url = l.Url });
        var until = DateTime.UtcNow.AddSeconds(30);
        while (x.BytesReceived < 3 && DateTime.UtcNow < until) Pause.Brief(2);
        Assert.Equal(200, x.Status);
        Assert.False(x.Done);
        x.Abort();
        Assert.Equal(HttpResult.Aborted, Wait(x).Result);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BodyOverTheLimitIsCutOff(bool declared)
    {
        var big = new string('x', 200_000);
        // With a declared length the excess can be seen from the header. Without one the body ends
        // only when the connection closes, so the limit has to be applied to the bytes as they
        // arrive.
        using var l = new Listener(s => declared
            ? Reply(s, 200, big)
            : s.WriteAsync(Encoding.UTF8.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + big)).AsTask());
        var x = Wait(HttpExchange.Start(new HttpRequestSpec { Url = l.Url, MaxBytes = 1000 }));
        Assert.Equal(HttpResult.TooLarge, x.Result);
        Assert.True(x.Body.Length <= 1000);
        Assert.True(x.BytesReceived < big.Length);
    }

    /// <summary>
    /// Start itself throws, so a bad address never becomes an exchange with a result. The rows
    /// cover http to a host that is not loopback, two other schemes, one of them on loopback, and a
    /// relative address.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/api")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/api/state")]
    public void OnlyHttpsOrLoopbackHttpIsSent(string url) =>
        Assert.Throws<ArgumentException>(() => HttpExchange.Start(new HttpRequestSpec { Url = url }));
}
