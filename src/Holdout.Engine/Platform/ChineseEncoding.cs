using System.Text;

namespace Holdout.Engine.Platform;

/// <summary>
/// Code page 936 (GBK). The runtime only knows it once the code-page provider is registered, which happens here
/// once per process before either encoding is made. "GB2312" resolves to the same code page, which reads every
/// GB2312 file.
/// </summary>
internal static class ChineseEncoding
{
    public const int CodePage = 936;

    /// <summary>Throws <see cref="DecoderFallbackException"/> on bytes that are not GBK.</summary>
    public static Encoding Strict { get; } = Make(DecoderFallback.ExceptionFallback);

    /// <summary>Replaces bytes that are not GBK with U+FFFD.</summary>
    public static Encoding Lenient { get; } = Make(new DecoderReplacementFallback("\uFFFD"));

    static Encoding Make(DecoderFallback fallback)
    {
        // Field initializers run before a static constructor's body, so the provider is registered here, on the
        // way to the first encoding; registering the same provider again is harmless.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(CodePage, EncoderFallback.ReplacementFallback, fallback);
    }
}
