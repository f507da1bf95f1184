using Holdout.Desktop;
using Holdout.Engine.Callbacks;
using Holdout.Engine.Input;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Sdks.AdMediation;
using Holdout.Sdks.Attribution;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// The real game on a real level, headless: the yard's first zombies at the player, the bot firing the pistol at them,
/// no more waves, and nobody dying (the player and the zombies are healed every frame), so that the fight goes on
/// the same way: zombies walking, resting and waking, attacking with their pooled bullets, the player hit and its red
/// flash, shots, hits and hit reactions, tweens, labels and presses. Once warm, the frames in which nothing is made,
/// destroyed or started allocate nothing outside the physics library's own step (counted apart). Frames that make or
/// destroy objects (hit marks, effects), start a component (a pooled object's first use), send the analytics event
/// (its record is text), raise an ad event (an ad loaded in the background) or use a named call for the first time in
/// the process are left out.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SteadyFightAllocationTests
{
    [Fact]
    public void Warm_frames_of_a_fight_in_which_nothing_comes_or_goes_allocate_nothing_outside_the_physics_library()
    {
        using var run = new GameRun(1, arguments: ["--scene", "yard"]);
        var world = run.World;
        world.Log.ToStandardError = false;
        world.Input.Source = new ScriptedInput(world, [], new AutoplayBot(world));
        var zombies = new List<Holdout.Engine.SceneGraph.SceneObject>();

        void Heal()
        {
            if (world.FindWithTag(SceneTags.Player)?.GetComponent<diyirencheng>() is { } player) player.生命值 = 1_000_000;
            world.FindAllWithTag(SceneTags.僵尸, zombies);
            foreach (var z in zombies)
                if (z.GetComponent<zdwanjiadonghua>() is { } zombie) zombie.生命值 = 1_000_000;
        }

        for (int i = 0; i < 3000 && (world.Prefs.GetInt(StoredKeys.游戏状态) != 1 || world.CountWithTag(SceneTags.僵尸) < 3); i++)
        {
            Heal();
            run.RunFor(1);
        }
        Assert.True(world.CountWithTag(SceneTags.僵尸) >= 3, "no zombies came");
        world.Find("波次控制")!.GetComponent<boci>()!.Enabled = false;

        void Frame()
        {
            Heal();
            run.RunFor(1);
        }

        for (int i = 0; i < 900; i++) Frame();
        var physics = world.Physics;
        var sdk = world.Services.Find<AttributionSdk>();
        var ads = world.Services.Find<AdMediationSdk>();
        int steady = 0, measured = 0;
        var allocating = new List<string>();
        for (int i = 0; i < 1200; i++)
        {
            long made = world.Index.AddedCount, gone = world.Index.RemovedCount, started = world.Lifecycle.StartedCount;
            long builds = MethodCache.BuildCount;
            int records = sdk?.Records.Count ?? 0, adEvents = ads?.EventsRaised ?? 0, lines = world.Log.Entries.Count;
            // The store serialises what changed for its background writer about once a second: a write, not a
            // steady frame.
            int snapshots = world.Prefs.SnapshotsTaken;
            Heal();
            long solver = physics.SolverBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.RunFor(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (physics.SolverBytes - solver);
            measured++;
            if (world.Index.AddedCount != made || world.Index.RemovedCount != gone || world.Lifecycle.StartedCount != started
                || MethodCache.BuildCount != builds || (sdk?.Records.Count ?? 0) != records || (ads?.EventsRaised ?? 0) != adEvents
                || AdLine(world, lines) || world.Prefs.SnapshotsTaken != snapshots) continue;
            steady++;
            if (bytes != 0) allocating.Add($"frame {run.Frame}: {bytes} B");
        }

        Assert.Equal(1, world.Prefs.GetInt(StoredKeys.游戏状态));
        Assert.True(world.CountWithTag(SceneTags.僵尸) >= 3);
        Assert.True(steady > measured / 2, $"only {steady} of {measured} frames were steady");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of {steady} steady frames allocated: {string.Join("; ", allocating.Take(20))}");
    }

    /// <summary>Whether the ad stand-in logged in the frame: its loads and shows run on the wall clock, so they come
    /// at no fixed frame, and its lines carry text made then.</summary>
    static bool AdLine(Holdout.Engine.Core.World world, int linesBefore) =>
        world.Log.Entries.Count != linesBefore && world.Log.Entries.Skip(linesBefore).Any(e => e.Message.StartsWith("ad SDK", StringComparison.Ordinal));
}
