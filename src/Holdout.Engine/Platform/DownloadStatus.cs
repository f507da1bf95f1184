namespace Holdout.Engine.Platform;

/// <summary>How a download ended.</summary>
public enum DownloadStatus
{
    /// <summary>A 2xx answer whose body decoded cleanly.</summary>
    Ok,

    /// <summary>The host could not be reached: no route, refused connection, unknown name.</summary>
    NoNetwork,

    /// <summary>No complete answer within the time limit.</summary>
    Timeout,

    /// <summary>The server answered with a status outside 2xx, or broke the protocol (status 0 then).</summary>
    HttpError,

    /// <summary>The body is not valid text in the requested encoding.</summary>
    DecodeError,

    /// <summary>Cancelled by the caller or because the world quit.</summary>
    Cancelled,

    /// <summary>The address is not an absolute http or https URL.</summary>
    BadAddress,

    /// <summary>The answer is larger than the request's byte limit, as sent or once decompressed.</summary>
    TooLarge,
}
