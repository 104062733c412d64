using System.Net;
using System.Net.Http.Headers;

namespace Velmorye.Platform.Net;

/// <summary>
/// One HTTP request and its reply, run on the thread pool and polled from the frame loop. Every property
/// may be read from the main thread at any time; <see cref="Body"/> and <see cref="Headers"/> are complete
/// once <see cref="Done"/> is true.
/// </summary>
public sealed class HttpExchange : IDisposable
{
    const int Chunk = 16384;

    // One client for the run: the game gunzips bodies itself, keeps no cookies and follows no redirect
    // (a redirect could lead off the checked address).
    static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        UseCookies = false,
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
    })
    { Timeout = Timeout.InfiniteTimeSpan };

    readonly object gate = new();
    readonly CancellationTokenSource cts = new();
    volatile bool done, aborted, timedOut;
    volatile int status;
    long received;
    HttpResult result = HttpResult.Pending;
    byte[] body = [];
    string? error;
    IReadOnlyDictionary<string, string> headers = new Dictionary<string, string>();

    HttpExchange() { }

    public bool Done => done;
    /// <summary>The HTTP status; 0 until one arrived.</summary>
    public int Status => status;
    public long BytesReceived => Interlocked.Read(ref received);
    public HttpResult Result { get { lock (gate) return result; } }
    /// <summary>The bytes received (the part before the cut for a reply that is too large).</summary>
    public byte[] Body { get { lock (gate) return body; } }
    /// <summary>The platform's own text about a failure, for the log; null on success.</summary>
    public string? Error { get { lock (gate) return error; } }
    /// <summary>Reply headers, names in lower case; content headers included.</summary>
    public IReadOnlyDictionary<string, string> Headers { get { lock (gate) return headers; } }

    /// <summary>True for https URLs and for http to a loopback host: nothing else is ever sent.</summary>
    public static bool AllowedUrl(Uri uri) =>
        uri.IsAbsoluteUri && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>Starts the exchange. Throws <see cref="ArgumentException"/> for a URL that is not absolute,
    /// not allowed (<see cref="AllowedUrl"/>) or a header the platform refuses.</summary>
    public static HttpExchange Start(HttpRequestSpec spec)
    {
        if (!Uri.TryCreate(spec.Url, UriKind.Absolute, out var uri))
            throw new ArgumentException("not an absolute URL", nameof(spec));
        if (!AllowedUrl(uri))
            throw new ArgumentException("only https, or http to a loopback host, is allowed", nameof(spec));
        var msg = new HttpRequestMessage(new HttpMethod(spec.Method), uri);
        try
        {
            if (spec.Body != null) msg.Content = new ByteArrayContent(spec.Body);
            foreach (var (name, value) in spec.Headers)
            {
                if (string.Equals(name, "Content-Type", StringComparison.OrdinalIgnoreCase))
                {
                    if (msg.Content == null) continue;
                    msg.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else if (!msg.Headers.TryAddWithoutValidation(name, value))
                    throw new ArgumentException("header refused: " + name, nameof(spec));
            }
        }
        catch (FormatException e)
        {
            msg.Dispose();
            throw new ArgumentException(e.Message, nameof(spec), e);
        }
        catch
        {
            msg.Dispose();
            throw;
        }
        var x = new HttpExchange();
        var timeout = spec.TimeoutSeconds > 0 && double.IsFinite(spec.TimeoutSeconds)
            ? TimeSpan.FromSeconds(spec.TimeoutSeconds) : Timeout.InfiniteTimeSpan;
        _ = Task.Run(() => x.Run(msg, timeout, spec.MaxBytes));
        return x;
    }

    /// <summary>Stops the exchange; it ends as <see cref="HttpResult.Aborted"/> unless it was done already.</summary>
    public void Abort()
    {
        if (done) return;
        aborted = true;
        try { cts.Cancel(); }
        catch (ObjectDisposedException) { }
    }

    public void Dispose() => Abort();

    async Task Run(HttpRequestMessage msg, TimeSpan timeout, long max)
    {
        using var timer = new CancellationTokenSource();
        using var link = CancellationTokenSource.CreateLinkedTokenSource(cts.Token, timer.Token);
        timer.Token.Register(() => timedOut = true);
        if (timeout != Timeout.InfiniteTimeSpan) timer.CancelAfter(timeout);
        var outcome = HttpResult.ConnectionError;
        string? why = null;
        var buffer = new MemoryStream();
        try
        {
            using (msg)
            using (var resp = await client.SendAsync(msg, HttpCompletionOption.ResponseHeadersRead, link.Token).ConfigureAwait(false))
            {
                status = (int)resp.StatusCode;
                var h = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
                foreach (var p in resp.Headers) h[p.Key.ToLowerInvariant()] = string.Join(", ", p.Value);
                foreach (var p in resp.Content.Headers) h[p.Key.ToLowerInvariant()] = string.Join(", ", p.Value);
                lock (gate) headers = h;
                // A declared length over the limit is refused before anything is read.
                if (resp.Content.Headers.ContentLength is long n && n > max) outcome = HttpResult.TooLarge;
                else outcome = await ReadBody(resp, buffer, max, link.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            outcome = aborted ? HttpResult.Aborted : timedOut ? HttpResult.Timeout : HttpResult.Aborted;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            outcome = aborted ? HttpResult.Aborted : timedOut ? HttpResult.Timeout : HttpResult.ConnectionError;
            why = e.Message;
        }
        lock (gate)
        {
            result = outcome;
            body = buffer.ToArray();
            error = outcome is HttpResult.Success or HttpResult.HttpError ? null : why ?? outcome.ToString();
        }
        done = true;
        cts.Dispose();
    }

    async Task<HttpResult> ReadBody(HttpResponseMessage resp, MemoryStream into, long max, CancellationToken token)
    {
        await using var stream = await resp.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var chunk = new byte[Chunk];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            var total = Interlocked.Add(ref received, n);
            if (total > max)
            {
                // Keep what fits and stop reading: the rest is never downloaded.
                var keep = (int)Math.Max(0, n - (total - max));
                into.Write(chunk, 0, keep);
                return HttpResult.TooLarge;
            }
            into.Write(chunk, 0, n);
        }
        return status is >= 200 and <= 299 ? HttpResult.Success : HttpResult.HttpError;
    }
}
