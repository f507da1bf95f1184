/*
 * Pins what --fps accepts by running the parser alone. A good value comes back as a number with no
 * error; a bad one gives no options and an error holding the option's name.
 */
namespace Holdout.Desktop.Tests.Program;

/// <summary>--fps: the window's frame rate, left to the game unless given.</summary>
public sealed class FpsOptionTests
{
    [Theory]
    [InlineData("0", 0)]
    [InlineData("144", 144)]
    public void A_rate_or_zero_for_uncapped_is_taken(string value, int expected)
    {
        var (options, error) = ProgramOptions.Parse(["--fps", value]);
        Assert.Null(error);
        Assert.Equal(expected, options!.Fps);
    }

    /// <summary>
    /// One value below zero, one too high and one that is no number, so both range ends and the
    /// number parsing are covered.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("1001")]
    [InlineData("sixty")]
    public void Anything_else_is_refused_by_name(string value)
    {
        var (options, error) = ProgramOptions.Parse(["--fps", value]);
        Assert.Null(options);
        Assert.Contains("--fps", error);
    }

    [Fact]
    public void Without_it_the_game_keeps_its_own_rate_and_the_help_names_it()
    {
        // Null rather than 0, because 0 is itself a valid rate.
        Assert.Null(ProgramOptions.Parse([]).Options!.Fps);
        Assert.Contains("--fps N", ProgramOptions.Usage);
    }
}
