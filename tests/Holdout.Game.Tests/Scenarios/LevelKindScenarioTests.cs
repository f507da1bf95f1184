/*
 * Plays five levels of the real game, each entered by name with a fixed seed, and checks both what
 * they share and what sets each apart. Placed comes first in the tests, or directly after the
 * level's entry has been prepared, since the level's objects can be looked up only once its scene
 * is loaded. From there a loop runs a few frames at a time, looks at the zombies or the door, and
 * ends at a result panel, a frame limit or enough observations. The shared tests either kill
 * zombies by setting their life to zero or hand the input to the bot.
 */
using System.Numerics;
using Holdout.Content.Levels;
using Holdout.Desktop;
using Holdout.Engine.Audio;
using Holdout.Engine.Navigation;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Environment;
using Holdout.Game.Shell;
using Xunit.Abstractions;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The door defence, the rooftop, the walk, the snow and the crawler swarm on the real content: each loads with the
/// rig at its marker, its own weather and music, and is won once every zombie it sends is dead; the bot wins each;
/// and what makes each one different does what it should.
/// </summary>
public sealed class LevelKindScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// The scene's name, its build index and the music it must play. The name goes to the command
    /// line; the index is used to look the loaded scene up.
    /// </summary>
    public static TheoryData<string, int, LevelTrack> Levels => new()
    {
        { "door", 6, LevelTrack.Siege },
        { "rooftop", 11, LevelTrack.Rooftop },
        { "walk", 12, LevelTrack.March },
        { "snow", 13, LevelTrack.Frost },
        { "crawlers", 14, LevelTrack.Swarm },
    };

    /// <summary>Four minutes of frames: no level may take longer.</summary>
    const int Limit = 60 * 240;

    /// <summary>
    /// Find is called without includeInactive, so a path counts as shown only while the object is
    /// active; a closed panel gives false.
    /// </summary>
    static bool Shown(GameRun run, string path) => run.World.Find(path) != null;

    static bool Over(GameRun run) => Shown(run, ScenePaths.胜利结算界面) || Shown(run, ScenePaths.失败结算界面);

    /// <summary>Runs frame by frame until the level's marker has been used: the rig stands where it put it.</summary>
    static Vector3 Placed(GameRun run)
    {
        // Looked up only once a second scene is loaded, then kept. The marker being switched off
        // is the sign that the rig has been moved to it.
        SceneObject? marker = null;
        // The bound is the run's absolute frame, not a count from the call, so this must be called
        // within the first 300 frames.
        while (run.Frame < 300)
        {
            run.RunFor(1);
            marker ??= run.World.Scenes.LoadedScenes.Count > 1 ? run.World.Find(ScenePaths.摄像机, includeInactive: true) : null;
            if (marker != null && !marker.ActiveSelf) return marker.Transform.Position;
        }
        throw new Xunit.Sdk.XunitException("the level's camera marker was never used");
    }

    /// <summary>The components of a kind on the root objects of the loaded level.</summary>
    static List<T> LevelComponents<T>(GameRun run) where T : class
    {
        // Looks at root objects only, not at their children, in each loaded scene except the main
        // one at index 0.
        var found = new List<T>();
        foreach (var scene in run.World.Scenes.LoadedScenes)
            if (scene.BuildIndex != 0)
                foreach (var root in scene.RootObjects)
                    if (root.GetComponent<T>() is { } c) found.Add(c);
        return found;
    }

    /// <summary>
    /// Fails when the level has none of the kind and also when it has more than one.
    /// </summary>
    static T LevelComponent<T>(GameRun run) where T : class => Assert.Single(LevelComponents<T>(run));

    /// <summary>Where the walk ends: its waypoint group's point without a number.</summary>
    static Vector3 EndOfWalk(Holdout.Engine.Core.World world)
    {
        // The other points have names that begin with a digit; the first child whose name does not
        // is taken as the end.
        foreach (var point in world.FindWithTag(SceneTags.寻路节点)!.Transform.Children)
            if (!char.IsDigit(point.Object.Name[0])) return point.Position;
        throw new Xunit.Sdk.XunitException("the walk has no end");
    }

    /// <summary>
    /// Refills the caller's list and sets the life of those still alive to zero, leaving what
    /// follows a death to the game in its next frames. Bodies already at zero or below are not
    /// touched.
    /// </summary>
    static void KillEveryZombie(GameRun run, List<SceneObject> zombies)
    {
        zombies.Clear();
        run.World.FindAllWithTag(SceneTags.僵尸, zombies);
        foreach (var z in zombies)
            if (z.GetComponent<zdwanjiadonghua>() is { 生命值: > 0 } body) body.生命值 = 0;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_loads_at_its_marker_in_its_own_weather_and_music_and_is_won_once_every_zombie_it_sends_is_killed(string name, int index, LevelTrack track)
    {
        using var run = new GameRun(1, arguments: ["--scene", name]);
        var marker = Placed(run);
        var world = run.World;
        Assert.Equal(name, world.Scenes.GetLoaded(index)?.Name);
        Assert.True(Vector3.Distance(marker, run.Object(ScenePaths.FPS玩家).Transform.Position) < 0.05f, "the rig is not at the marker");

        run.RunFor(30);
        var weather = LevelComponent<LevelWeather>(run);
        Assert.Equal(weather.FogColor, world.Rendering.Settings.FogColor);
        Assert.Equal(weather.FogEnd, world.Rendering.Settings.FogEnd);
        // Same compares the object itself, so the source must be playing the very clip that
        // LevelMusic hands out for this track.
        Assert.Same(SoundSynth.LevelMusic(track), run.Object(ScenePaths.场景主控制).GetComponent<Holdout.Engine.Audio.AudioSource>()!.Clip);

        var zombies = new List<SceneObject>();
        var killed = new HashSet<SceneObject>();
        int spawningDone = -1;
        while (run.Frame < Limit && !Over(run))
        {
            run.RunFor(10);
            zombies.Clear();
            world.FindAllWithTag(SceneTags.僵尸, zombies);
            // A set, because a dead zombie can still be found on later rounds and must count once.
            foreach (var z in zombies) killed.Add(z);
            KillEveryZombie(run, zombies);
            // Notes the first round on which the flag is seen, so it can be a few frames later
            // than the real change.
            if (spawningDone < 0 && world.Prefs.GetInt(StoredKeys.僵尸刷新结束状态) == 1) spawningDone = run.Frame;
        }

        Assert.True(Shown(run, ScenePaths.胜利结算界面), $"no victory in {run.Frame} frames");
        Assert.False(Shown(run, ScenePaths.失败结算界面));
        Assert.True(killed.Count >= 8, $"only {killed.Count} zombies came");
        if (name == "walk")
        {
            // The walk is won by its own rule, at the end of the path, so the end of the waves is
            // not checked for it.
            Assert.True(LevelComponent<WaypointWalk>(run).Won);
            var end = EndOfWalk(world);
            var rig = run.Object(ScenePaths.FPS玩家).Transform.Position;
            // Measured on the ground plane; the difference in height between the rig and the
            // waypoint does not count.
            Assert.True(new Vector2(end.X - rig.X, end.Z - rig.Z).Length() < 2f, "the walk was won away from its end");
        }
        else
        {
            // The wave controller's call: the last wave out and nobody left (egg sacs may still hatch a few after it),
            // well before its late fallback 30 s on.
            Assert.True(spawningDone > 0, "the waves never ended");
            // 600 frames are ten seconds, a third of the fallback's thirty, so a win by the
            // fallback would fail here.
            Assert.InRange(run.Frame - spawningDone, 0, 600);
        }
        Assert.Equal(0, world.Log.ErrorCount);
    }

    public static TheoryData<string> Names => new() { "door", "rooftop", "walk", "snow", "crawlers" };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_bot_wins_the_level_in_one_to_three_minutes(string name)
    {
        using var run = new GameRun(1, arguments: ["--scene", name]);
        var bot = new AutoplayBot(run.World);
        // Takes the place of the run's scripted input, so from here on the bot alone plays.
        run.World.Input.Source = bot;
        Placed(run);
        // Time and coins are read once the rig is in place, so the loading before it does not
        // count towards the one to three minutes.
        float start = run.World.Clock.Time;
        int coins = run.World.Prefs.GetInt(StoredKeys.金币);
        while (run.Frame < Limit && !Over(run)) run.RunFor(10);

        float seconds = run.World.Clock.Time - start;
        int earned = run.World.Prefs.GetInt(StoredKeys.金币) - coins;
        output.WriteLine($"{name}: {(Shown(run, ScenePaths.胜利结算界面) ? "won" : "lost")} in {seconds:F0} s, {bot.Shots} shots, {earned} coins");
        Assert.True(Shown(run, ScenePaths.胜利结算界面), $"{name} lost after {seconds:F0} s");
        Assert.InRange(seconds, 60f, 180f);
        Assert.True(earned > 0, "no coins earned");
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void Left_undefended_the_door_loses_its_boards_as_it_weakens_and_when_it_falls_the_level_is_lost()
    {
        using var run = new GameRun(1, arguments: ["--scene", "door"]);
        Placed(run);
        var door = run.World.FindWithTag(SceneTags.守护门)!;
        var health = door.GetComponent<menchufa>()!;
        var boards = door.GetComponent<DoorPlanks>()!;
        int count = boards.Planks.Length;
        Assert.True(count >= 3);
        run.RunFor(20);
        Assert.True(run.Object(ScenePaths.门生命条).ActiveInHierarchy, "the door bar is not on the battle interface");
        // Compared again at the end: an unchanged count proves that no shot was fired.
        int ammo = run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量);
        int brokenAt = -1;
        while (run.Frame < Limit && !Shown(run, ScenePaths.失败结算界面))
        {
            run.RunFor(6);
            if (health.门生命值 > 0)
            {
                // Board i is torn off once the door is down to its share: n boards, n + 1 equal parts.
                int expected = Enumerable.Range(0, count).Count(i => health.门生命值 <= 100 * (count - i) / (count + 1));
                // With 3 boards the limits are 75, 50 and 25. At a life of 60 only the first is
                // passed, so expected is 1, and 0 or 1 boards may be off: the boards may lag one
                // behind the door's life.
                Assert.InRange(boards.TornOff, Math.Max(0, expected - 1), expected);
            }
            else if (brokenAt < 0) brokenAt = run.Frame;
        }

        Assert.True(Shown(run, ScenePaths.失败结算界面), "the door held with nobody shooting");
        // Still -1 if the level was lost without the door ever being seen at zero.
        Assert.True(brokenAt > 0);
        // The panel opens a second after the door breaks.
        Assert.InRange(run.Frame - brokenAt, 50, 80);
        // All the boards are off once the door has fallen, without the lag of one allowed above.
        Assert.Equal(count, boards.TornOff);
        Assert.Equal(ammo, run.World.Prefs.GetInt(StoredKeys.普通武器子弹数量)); // the dead did it, nobody shot
        Assert.False(Shown(run, ScenePaths.胜利结算界面));
        run.RunFor(60 * 3);
        // The reference taken at the start still answers IsDestroyed after the object has left the
        // world.
        Assert.True(door.IsDestroyed, "the broken door is not removed");
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void On_the_rooftop_the_player_holds_the_lent_rifle_and_the_dead_from_each_hut_walk_their_own_chains_to_his_roof()
    {
        using var run = new GameRun(1, arguments: ["--scene", "rooftop"]);
        Placed(run);
        run.RunFor(60);
        var launcher = run.Object(ScenePaths.武器发射器).GetComponent<fpsfasheqi>()!;
        var lent = LevelComponent<LentWeapon>(run);
        Assert.Equal(lent.WeaponId, launcher.武器ID);
        Assert.True(launcher.狙击模式);
        // The loan changes what the launcher holds but not the stored weapon, which stays 1.
        Assert.Equal(1, run.World.Prefs.GetInt(StoredKeys.武器ID));

        var zombies = new List<SceneObject>();
        var chains = new Dictionary<zdwanjiadonghua, SceneObject>();
        float nearest = float.MaxValue;
        var eye = run.Object(ScenePaths.FPS玩家).Transform.Position;
        while (run.Frame < 60 * 90)
        {
            run.RunFor(10);
            zombies.Clear();
            run.World.FindAllWithTag(SceneTags.僵尸, zombies);
            foreach (var z in zombies)
            {
                var body = z.GetComponent<zdwanjiadonghua>();
                if (body == null) continue;
                // Only the first target seen for each zombie is kept; as it walks on, later ones
                // do not replace it.
                if (body.连续目标 != null && !chains.ContainsKey(body)) chains[body] = body.连续目标;
                // On the roofs, never down in the street.
                Assert.True(z.Transform.Position.Y > eye.Y - 2f, $"{z.Name} fell to {z.Transform.Position}");
                nearest = MathF.Min(nearest, Vector3.Distance(z.Transform.Position, eye));
            }
        }

        Assert.True(chains.Count >= 3, $"{chains.Count} zombies walked chains");
        // Equal counts mean that no two zombies started on the same chain object.
        Assert.Equal(chains.Count, chains.Values.Distinct().Count());
        Assert.True(nearest < 4f, $"no zombie reached the player's roof (nearest {nearest:F1} m)");
    }

    [Fact]
    public void Zombies_wading_through_the_snow_drifts_walk_at_the_drift_pace()
    {
        using var run = new GameRun(1, arguments: ["--scene", "snow"]);
        Placed(run);
        var drifts = LevelComponent<DeepSnow>(run);
        var zombies = new List<SceneObject>();
        // Counts sightings, not zombies: one that is still wading two frames later counts again.
        int waded = 0;
        while (run.Frame < 60 * 60 && waded < 20)
        {
            run.RunFor(2);
            zombies.Clear();
            run.World.FindAllWithTag(SceneTags.僵尸, zombies);
            foreach (var z in zombies)
            {
                var body = z.GetComponent<zdwanjiadonghua>();
                var agent = z.GetComponent<NavigationAgent>();
                if (body is not { 生命值: > 0 } || agent == null) continue;
                bool wading = drifts.InDrift(z.Transform.Position);
                if (wading)
                {
                    // The pace is the zombie's own speed × 0.15, cut by the drift's factor: a
                    // speed of 10 and a factor of 0.5 would allow 0.75. The last term only takes
                    // up rounding.
                    Assert.True(agent.Speed <= body.速度 * 0.15f * drifts.Factor + 1e-4f, $"{z.Name} wades at {agent.Speed}");
                    waded++;
                }
            }
        }
        Assert.True(waded >= 20, "no zombie waded through a drift");
    }

    [Fact]
    public void The_walk_stops_at_every_ambush_counts_its_stops_and_gives_the_camera_back_when_the_level_ends()
    {
        using var run = new GameRun(1, arguments: ["--scene", "walk"]);
        var camera = run.Object(ScenePaths.FPS玩家).GetComponent<shexiangjikongzhi>()!;
        // Read before the level is entered, which sets the pace to 3; the old value must be back
        // after the level.
        float pace = camera.移动速度;
        Placed(run);
        Assert.True(camera.寻路节点开关);
        Assert.Equal(3f, camera.移动速度);
        var zombies = new List<SceneObject>();
        int mostStops = 0;
        while (run.Frame < Limit && !Over(run))
        {
            run.RunFor(10);
            KillEveryZombie(run, zombies);
            // Keeps the highest value seen, so the check does not depend on what the counter holds
            // when the level ends.
            mostStops = Math.Max(mostStops, run.World.Prefs.GetInt(StoredKeys.僵尸波次));
        }
        Assert.True(Shown(run, ScenePaths.胜利结算界面));
        var ambushes = LevelComponents<Ambush>(run);
        // A stop and its ambush for every waypoint between the start and the end, and one more at the end.
        int stops = run.World.FindWithTag(SceneTags.寻路节点)!.Transform.ChildCount - 1;
        Assert.Equal(stops + 1, ambushes.Count);
        Assert.All(ambushes, a => Assert.True(a.HasOpened, $"the ambush {a.Name} never opened"));
        Assert.Equal(stops, run.World.Prefs.GetInt(StoredKeys.僵尸波次上限));
        Assert.Equal(stops, mostStops);

        run.RunFor(100);
        run.Tap(ScenePaths.胜利结算界面 + "/胜利领取按钮");
        run.RunFor(120);
        Assert.False(run.World.Scenes.IsLoaded(11));
        // The camera sits on the main scene's rig, which outlives the level, so whatever the walk
        // set on it must be undone or the next level would start with it.
        Assert.False(camera.寻路节点开关);
        Assert.False(camera.nav模式开关);
        Assert.Null(camera.nav物体);
        Assert.Equal(pace, camera.移动速度);
        // Ten more seconds in the menu, so that an error from something left over by the walk
        // would still be logged.
        run.RunFor(600);
        Assert.Equal(0, run.World.Log.ErrorCount);
    }

    [Fact]
    public void A_level_with_its_own_weather_switches_off_the_rain_or_snow_the_level_start_drew()
    {
        using var run = new GameRun(1, arguments: ["--scene", "rooftop"]);
        // The level slot's entry draws the weather, and the level scene loads a moment later: as if that draw had
        // been rain, a copy of the rain at the origin then.
        while (run.World.Prefs.GetInt(StoredKeys.游戏状态) != 1) run.RunFor(1);
        Assert.Null(run.World.Scenes.GetLoaded(10));
        var rain = run.Object(ScenePaths.场景主控制).GetComponent<tianqikongzhi>()!.下雨!;
        // Made before Placed runs the game on, so the copy is already falling when the level's
        // weather takes over.
        var copy = run.World.Clone(rain.Object, Vector3.Zero, Quaternion.Identity);
        copy.SetActive(true);
        Placed(run);
        run.RunFor(10);
        // The copy is to be switched off, not removed: it must still exist and be inactive.
        Assert.False(copy.IsDestroyed);
        Assert.False(copy.ActiveSelf, "the drawn rain still falls on the level");
        var ash = LevelComponent<LevelWeather>(run).Effect!;
        Assert.True(ash.Object.ActiveInHierarchy);
        var rig = run.Object(ScenePaths.FPS玩家).Transform.Position;
        // Only X and Z must match the rig; the effect may hang at a height of its own.
        Assert.True(MathF.Abs(ash.Transform.Position.X - rig.X) < 0.01f && MathF.Abs(ash.Transform.Position.Z - rig.Z) < 0.01f, "the ash does not follow the rig");
    }
}
