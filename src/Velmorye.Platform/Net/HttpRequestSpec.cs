namespace Velmorye.Platform.Net;

/// <summary>What to send: built by the caller, read once by <see cref="HttpExchange.Start"/>.</summary>
public sealed class HttpRequestSpec
{
    public string Method { get; init; } = "GET";
    public string Url { get; init; } = "";
    /// <summary>Request headers; "Content-Type" goes with the body.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];
    /// <summary>Raw upload bytes; null sends no body.</summary>
    public byte[]? Body { get; init; }
    /// <summary>Time-out of the whole exchange, body included, in seconds.</summary>
    public double TimeoutSeconds { get; init; } = 20;
    /// <summary>Largest body accepted; a longer one is cut off and reported as too large.</summary>
    public long MaxBytes { get; init; } = long.MaxValue;
}
