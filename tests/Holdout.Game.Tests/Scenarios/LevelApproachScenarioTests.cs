using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Scenarios;

/// <summary>
/// Every level, played through the real content with nobody shooting: each zombie, from the moment it appears to
/// where it stands and attacks, stays where the player can aim (the camera clamps its world angles to ±60°; a
/// margin of 10° keeps the whole body in reach), appears close enough to read and comes all the way in.
/// </summary>
public sealed class LevelApproachScenarioTests
{
    /// <summary>The world angles (yaw and pitch, degrees) within which a zombie's chest must stay.</summary>
    const float AimCone = 50f;

    /// <summary>The farthest a zombie may be from the camera when it appears, in metres.</summary>
    const float FirstSeen = 36f;

    /// <summary>Forty seconds: the first waves walk all the way in.</summary>
    const int Frames = 2400;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(14)]
    [InlineData(15)]
    public void Zombies_appear_within_reading_range_and_come_and_stand_where_they_can_be_aimed_at(int scene)
    {
        using var folder = new TempFolder("holdout-approach", create: false);
        using var run = Enter(folder, scene);
        var world = run.World;
        var eye = run.Object(ScenePaths.FPS玩家).Transform.Position;
        var seen = new HashSet<zdwanjiadonghua>();
        var tagged = new List<SceneObject>();
        var worst = (Yaw: 0f, Pitch: 0f, Where: Vector3.Zero);
        float farthestFirst = 0, nearest = float.MaxValue;
        for (int frame = 0; frame < Frames; frame += 2)
        {
            run.RunFor(2);
            world.FindAllWithTag(SceneTags.僵尸, tagged);
            foreach (var o in tagged)
            {
                var zombie = o.GetComponent<zdwanjiadonghua>();
                if (zombie == null || zombie.生命值 <= 0) continue;
                var to = o.Transform.Position + new Vector3(0, 0.3f, 0) - eye;
                float flat = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
                float yaw = MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg;
                float pitch = MathF.Atan2(-to.Y, flat) * MathUtil.Rad2Deg;
                if (MathF.Max(MathF.Abs(yaw), MathF.Abs(pitch)) > MathF.Max(MathF.Abs(worst.Yaw), MathF.Abs(worst.Pitch)))
                    worst = (yaw, pitch, o.Transform.Position);
                if (seen.Add(zombie)) farthestFirst = MathF.Max(farthestFirst, to.Length());
                nearest = MathF.Min(nearest, to.Length());
            }
        }

        Assert.True(seen.Count >= 4, $"only {seen.Count} zombies came in {Frames} frames");
        Assert.True(MathF.Abs(worst.Yaw) <= AimCone && MathF.Abs(worst.Pitch) <= AimCone,
            $"a zombie at {worst.Where} was {worst.Yaw:F0}° across and {worst.Pitch:F0}° down from the camera at {eye}");
        Assert.True(farthestFirst <= FirstSeen, $"a zombie appeared {farthestFirst:F1} m away");
        Assert.True(nearest < 6f, $"no zombie came nearer than {nearest:F1} m");
    }

    /// <summary>The game from a save at the level whose scene is <paramref name="scene"/>, started, with that scene
    /// loaded. The last level scene is one of several the last level may draw, so seeds are tried until it comes.</summary>
    static GameRun Enter(TempFolder folder, int scene)
    {
        for (int seed = 1; seed <= 20; seed++)
        {
            if (Directory.Exists(folder.Path)) Directory.Delete(folder.Path, recursive: true);
            using (var save = new GameRun(seed, folder.Path))
            {
                save.RunTo(2);
                save.World.Prefs.SetInt(StoredKeys.游戏关卡, scene);
            }
            var run = new GameRun(seed, folder.Path);
            run.RunTo(90);
            run.Tap(ScenePaths.开始游戏界面 + "/开始按钮");
            run.RunFor(60);
            if (run.World.Scenes.IsLoaded(scene)) return run;
            run.Dispose();
        }
        throw new Xunit.Sdk.XunitException($"no seed loaded level scene {scene}");
    }
}
