using System.Globalization;

namespace Holdout.Game.StockChart;

/// <summary>Reads one bar of a K-line answer cut at every '{': field 0 from its sixth character is the time stamp,
/// field 1 from its seventh (past the opening-price key) the price, once blanks and double quotes are gone.</summary>
internal static class KLineFields
{
    const int StampStart = 6;
    const int PriceStart = 7;

    /// <summary>False when the piece is missing, lacks the two fields, or its price is not a finite number.</summary>
    public static bool TryReadBar(string[] pieces, int index, out string stamp, out string priceText, out float price)
    {
        stamp = priceText = "";
        price = 0f;
        if (index >= pieces.Length) return false;
        var fields = pieces[index].Split(',');
        if (fields.Length < 2 || fields[0].Length < StampStart || fields[1].Length < PriceStart) return false;
        stamp = fields[0][StampStart..];
        priceText = fields[1][PriceStart..].Replace(" ", "", StringComparison.Ordinal).Replace("\"", "", StringComparison.Ordinal);
        return float.TryParse(priceText, NumberStyles.Float, CultureInfo.InvariantCulture, out price) && float.IsFinite(price);
    }
}
