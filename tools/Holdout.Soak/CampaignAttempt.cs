namespace Holdout.Soak;

/// <summary>
/// One try at one level of a campaign run: which level and scene, the how-manieth try at that level it was, how it
/// ended (<see cref="Won"/>, <see cref="Lost"/>, or <see cref="Stuck"/> when no result panel came in time), how long
/// it took in game seconds from the level's start to its result, the coins the save gained from the start to the
/// moment the level was left (pick-ups and the claimed reward), and the error lines logged meanwhile.
/// </summary>
public sealed record CampaignAttempt(int Level, int Scene, string SceneName, int Try, string Result, float Seconds, int Coins,
    IReadOnlyList<string> Errors)
{
    public const string Won = "won";
    public const string Lost = "lost";
    public const string Stuck = "stuck";
    /// <summary>The level was left without a result panel (the run ended, or the game went back to the menu).</summary>
    public const string Left = "left";
}
