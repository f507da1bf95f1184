namespace Holdout.Engine.Platform;

/// <summary>The outcome of a text download. Failures carry an empty <see cref="Text"/> and a reason in <see cref="Error"/>.</summary>
/// <param name="Status">How the download ended.</param>
/// <param name="HttpStatus">The server's status code, or 0 when no answer arrived.</param>
/// <param name="Text">The decoded body on success, otherwise "".</param>
/// <param name="Error">A one-line reason on failure, otherwise "".</param>
public sealed record DownloadResult(DownloadStatus Status, int HttpStatus, string Text, string Error)
{
    public bool IsOk => Status == DownloadStatus.Ok;

    internal static DownloadResult Failure(DownloadStatus status, string error, int httpStatus = 0) => new(status, httpStatus, "", error);
}
