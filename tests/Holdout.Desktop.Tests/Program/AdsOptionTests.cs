/*
 * Checks the --ads option at both ends: ProgramOptions.Parse turns each accepted name into its
 * AdShowPolicy, and ProgramMain.Run refuses a missing or unknown one with exit code 2 and a single
 * error line.
 */
using Holdout.Desktop;
using Holdout.Sdks.AdMediation;

namespace Holdout.Desktop.Tests.Program;

public sealed class AdsOptionTests
{
    [Theory]
    [InlineData("watch", AdShowPolicy.Watch)]
    [InlineData("close-early", AdShowPolicy.CloseEarly)]
    [InlineData("no-fill", AdShowPolicy.NoFill)]
    [InlineData("fail", AdShowPolicy.Fail)]
    public void The_ads_option_names_the_policy(string value, AdShowPolicy policy)
    {
        var (options, error) = ProgramOptions.Parse(["--headless", "--ads", value]);
        Assert.Null(error);
        Assert.Equal(policy, options!.Ads);
    }

    /// <summary>
    /// Names match by exact case, so "Watch" is refused, and an option following --ads is no policy
    /// either.
    /// </summary>
    [Theory]
    [InlineData("--ads")]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads", "Watch")]
    [InlineData("--ads", "--headless")]
    public void A_missing_or_unknown_policy_stops_with_one_line_naming_the_option_and_its_choices(params string[] args)
    {
        var error = new StringWriter();
        int code = ProgramMain.Run(args, new StringWriter(), error);

        Assert.Equal(2, code);
        // Trim takes off the closing newline, which would otherwise split into a second, empty
        // line.
        string line = Assert.Single(error.ToString().Trim().Split('\n'));
        Assert.StartsWith("holdout: --ads", line);
        Assert.Contains("watch, close-early, no-fill, fail", line);
    }

    [Fact]
    public void Help_lists_the_ads_option() => Assert.Contains("--ads POLICY", ProgramOptions.Usage);
}
