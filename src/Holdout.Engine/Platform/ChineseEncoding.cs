using System.Text;

namespace Holdout.Engine.Platform;

/// <summary>
/// Code page 936 (GBK). The runtime only knows it once the code-page provider is registered, which the static
/// constructor does once per process. "GB2312" resolves to the same code page, which reads every GB2312 file.
/// </summary>
internal static class ChineseEncoding
{
    public const int CodePage = 936;

    static ChineseEncoding() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>Throws <see cref="DecoderFallbackException"/> on bytes that are not GBK.</summary>
    public static Encoding Strict { get; } = Encoding.GetEncoding(CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);

    /// <summary>Replaces bytes that are not GBK with U+FFFD.</summary>
    public static Encoding Lenient { get; } = Encoding.GetEncoding(CodePage);
}
