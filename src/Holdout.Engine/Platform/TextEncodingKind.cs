namespace Holdout.Engine.Platform;

/// <summary>How the bytes of a downloaded text page are decoded.</summary>
public enum TextEncodingKind
{
    Utf8,

    /// <summary>Code page 936, the superset of GB2312 that Chinese pages and tables are usually saved in.</summary>
    Gbk,
}
