using Holdout.Desktop;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>The bot fights with every firing rule and with either aiming, as a player of that run would.</summary>
public sealed class BotWeaponScenarioTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-bot-weapon", create: false);

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("drag", 1)]
    [InlineData("mouse", 1)]
    [InlineData("drag", 5)]
    [InlineData("mouse", 5)]
    [InlineData("mouse", 8)]
    [InlineData("drag", 8)]
    public void The_bot_fires_and_kills_with_the_weapon_and_the_aiming_of_its_run(string aim, int weapon)
    {
        var (options, error) = ProgramOptions.Parse(["--headless", "--autoplay", "--aim", aim, "--seed", "1", "--data-dir", _dir.Path]);
        using var session = new GameSession(options ?? throw new InvalidOperationException(error));
        session.World.Log.ToStandardError = false;
        var prefs = session.World.Prefs;
        // After the first launch has written its save, as a bought weapon would be stored.
        session.Tick(ProgramOptions.HeadlessFrameTime);
        session.Tick(ProgramOptions.HeadlessFrameTime);
        prefs.SetInt(StoredKeys.武器ID, weapon);
        // Counted over the run, which may end a level, run dry or restart on the way.
        int spent = 0, ammo = prefs.GetInt(StoredKeys.普通武器子弹数量);
        var zombies = new List<SceneObject>();
        var killed = new HashSet<int>();
        for (int i = 0; i < 2400; i++)
        {
            session.Tick(ProgramOptions.HeadlessFrameTime);
            int now = prefs.GetInt(StoredKeys.普通武器子弹数量);
            if (now < ammo) spent += ammo - now;
            ammo = now;
            zombies.Clear();
            session.World.FindAllWithTag(SceneTags.僵尸, zombies);
            foreach (var z in zombies)
                if (z.GetComponent<zdwanjiadonghua>() is { 生命值: <= 0 }) killed.Add(z.InstanceId);
        }
        Assert.True(session.Bot!.Shots > 0, "the bot fired nothing");
        Assert.True(spent >= 5, $"{spent} rounds spent");
        Assert.True(killed.Count >= 2, $"{killed.Count} zombies killed");
        Assert.Equal(0, session.World.Log.ErrorCount);
        session.Finish();
    }
}
