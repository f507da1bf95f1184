/*
 * Converts between command-line words and show policies by exact, case-sensitive match;
 * Interactive has a name here but no word that parses to it.
 */
namespace Holdout.Sdks.AdMediation;

/// <summary>The command-line spelling of the automatic show policies.</summary>
public static class AdShowPolicyText
{
    /// <summary>The accepted words, for help texts and error lines.</summary>
    public const string Choices = "watch, close-early, no-fill, fail";

    public static bool TryParse(string? text, out AdShowPolicy policy)
    {
        switch (text)
        {
            case "watch": policy = AdShowPolicy.Watch; return true;
            case "close-early": policy = AdShowPolicy.CloseEarly; return true;
            case "no-fill": policy = AdShowPolicy.NoFill; return true;
            case "fail": policy = AdShowPolicy.Fail; return true;
            // Null and unknown words, "interactive" included, also yield Watch, so only the
            // returned false tells them apart from a real "watch".
            default: policy = AdShowPolicy.Watch; return false;
        }
    }

    public static string Name(AdShowPolicy policy) => policy switch
    {
        AdShowPolicy.Watch => "watch",
        AdShowPolicy.CloseEarly => "close-early",
        AdShowPolicy.NoFill => "no-fill",
        AdShowPolicy.Fail => "fail",
        _ => "interactive",
    };
}
