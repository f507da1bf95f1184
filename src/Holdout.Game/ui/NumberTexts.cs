using System.Globalization;

namespace Holdout.Game.Ui;

/// <summary>
/// The texts of small whole numbers ("7") and of damage ("-7"), each made once and kept, so that labels refreshed
/// during play allocate nothing after the first time a number is seen.
/// </summary>
public static class NumberTexts
{
    const int Cached = 1024;
    static readonly string?[] Plain = new string?[Cached];
    static readonly string?[] Damage = new string?[Cached];

    /// <summary>"n".</summary>
    public static string Of(int n) =>
        (uint)n < Cached ? Plain[n] ??= Make(n) : Make(n);

    /// <summary>"-n", a number taken away.</summary>
    public static string Minus(int n) =>
        (uint)n < Cached ? Damage[n] ??= "-" + Make(n) : "-" + Make(n);

    static string Make(int n) => n.ToString(CultureInfo.InvariantCulture);
}
