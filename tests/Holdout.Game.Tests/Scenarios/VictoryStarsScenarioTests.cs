using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The victory panel's stars in the real game: lit by the score of the level just won, though the panel
/// clears that score as it opens; and a panel the player has left stays closed.</summary>
public sealed class VictoryStarsScenarioTests : IDisposable
{
    readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    SceneObject Victory => _run.Object(ScenePaths.胜利结算界面);

    List<xingxingkongzhi> Stars()
    {
        var stars = new List<xingxingkongzhi>();
        Victory.GetComponentsInChildren(stars, includeInactive: true);
        return stars;
    }

    void StartLevel(int score)
    {
        _run.World.Prefs.SetInt(StoredKeys.玩家分数, 999); // left over from before: a level starts from 0
        _run.RunTo(90);
        _run.Tap(ScenePaths.开始按钮);
        _run.RunFor(120);
        Assert.Equal(0, _run.World.Prefs.GetInt(StoredKeys.玩家分数));
        _run.World.Prefs.SetInt(StoredKeys.玩家分数, score);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(40, 1)] // a star lights strictly above its threshold
    [InlineData(41, 2)]
    [InlineData(81, 3)]
    public void The_stars_light_by_the_score_the_level_was_won_with(int score, int lit)
    {
        StartLevel(score);
        _run.Key(Key.N); // the developer key opens the victory panel, as the last wave does
        _run.RunFor(30);

        Assert.True(Victory.ActiveSelf);
        Assert.Equal(0, _run.World.Prefs.GetInt(StoredKeys.玩家分数)); // cleared by the panel
        Assert.Equal(score, _run.World.Prefs.GetInt(StoredKeys.结算分数));
        var stars = Stars();
        Assert.Equal(3, stars.Count);
        Assert.Equal(lit, stars.Count(s => s.星星!.ActiveSelf));
        Assert.Equal(score.ToString(), _run.Object(ScenePaths.胜利结算界面 + "/星级/分数").GetComponent<Holdout.Engine.Rendering.TextLabel>()!.Text);
    }

    [Fact]
    public void With_three_stars_lit_the_panel_stays_closed_once_the_player_has_left_it()
    {
        StartLevel(200);
        _run.Key(Key.N);
        _run.RunFor(60);
        Assert.Equal(3, Stars().Count(s => s.星星!.ActiveSelf));

        _run.Tap(ScenePaths.胜利结算界面 + "/胜利领取按钮");
        _run.RunFor(240);
        Assert.False(Victory.ActiveSelf);
        Assert.True(_run.Object(ScenePaths.开始游戏界面).ActiveSelf);
    }
}
