namespace Velmorye.Platform.Net;

/// <summary>How an exchange ended; <see cref="Pending"/> until it is done.</summary>
public enum HttpResult
{
    Pending,
    /// <summary>A 2xx status and the whole body.</summary>
    Success,
    /// <summary>A status outside 2xx and the whole body.</summary>
    HttpError,
    /// <summary>No connection, or the connection broke before the body ended.</summary>
    ConnectionError,
    Timeout,
    Aborted,
    /// <summary>The body passed the size limit and was cut off.</summary>
    TooLarge,
}
