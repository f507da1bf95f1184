using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Combat;

/// <summary>
/// The real game, headless: a battle is started from the menu, a stand-in zombie (the real zombie component on a
/// plain body with one "CAT" bone, standing still) is placed in front of the rig, and scripted presses at the
/// centre of the screen fire at it.
/// </summary>
public class WeaponScenarioTests
{
    const string Start = "FPS玩家/标准摄像机/界面/开始游戏界面/开始按钮";
    const string AmmoLabel = "FPS玩家/标准摄像机/界面/战斗界面/子弹显示/子弹数";

    sealed class Battle : IDisposable
    {
        public readonly GameRun Run = new();
        public readonly ScriptedInput Input;
        public readonly fpsfasheqi Launcher;
        public readonly Vector2 Centre;

        public Battle(int weaponId = 1)
        {
            Run.RunTo(90);
            Run.World.Prefs.SetInt("武器ID", weaponId);
            Run.Tap(Start);
            Run.RunFor(60);
            Launcher = Run.Object("FPS玩家/武器发射器").GetComponent<fpsfasheqi>()!;
            Run.Object("FPS玩家").Transform.EulerAngles = Vector3.Zero; // level, over the low wall ahead
            Run.World.Input.Source = Input = new ScriptedInput(Run.World, []);
            var screen = Run.World.Rendering.Screen;
            Centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        }

        public World World => Run.World;

        /// <summary>A stand-in zombie 8 m ahead of the rig, its one bone a hub the size of a body.</summary>
        public zdwanjiadonghua Zombie(int health)
        {
            var rig = Run.Object("FPS玩家").Transform;
            var zombie = World.CreateObject("僵尸");
            zombie.Tag = "僵尸";
            zombie.Transform.Position = new Vector3(rig.Position.X, 0, rig.Position.Z + 8);
            World.CreateObject("受击标记", zombie.Transform);
            var skin = World.CreateObject("身体", zombie.Transform).AddComponent<MeshRenderer>();
            skin.Primitive = PrimitiveType.Capsule;
            skin.Material = new Material(Shaders.Character, new Color(0.4f, 0.55f, 0.35f));
            var bone = World.CreateObject("CAT躯干Hub", zombie.Transform);
            bone.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
            bone.AddComponent<BoxCollider>().Size = new Vector3(0.7f, 1.6f, 0.5f);
            var body = zombie.AddComponent<zdwanjiadonghua>();
            body.巡逻模式 = false;
            body.生命值 = health;
            return body;
        }

        /// <summary>Presses at the centre of the screen, holds for <paramref name="frames"/> and lets go.</summary>
        public void PressFor(int frames)
        {
            Input.Add(new ScriptStep(Run.Frame + 1, ScriptStepKind.PressAt, Point: Centre));
            Input.Add(new ScriptStep(Run.Frame + 1 + frames, ScriptStepKind.Release));
            Run.RunFor(frames + 1);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Shots_at_a_zombie_in_front_of_the_rig_kill_it_with_the_ammunition_mirrored_and_zeroing_it_ends_the_battle()
    {
        using var b = new Battle(weaponId: 1);
        var zombie = b.Zombie(health: 50);
        var zombieObject = zombie.Object;
        var texts = b.Run.Object("通用管理/其他/飘字组").Transform;
        int start = b.Launcher.弹匣数量;
        int damage = b.Launcher.弹夹组!.GetChild(0).Object.GetComponent<fpszidan>()!.子弹伤害;
        string caption = "-" + damage; // the bullet's own damage, without the strengthening
        bool textShown = false;
        int shots = 0;
        while (zombie.生命值 > 0 && shots < 40)
        {
            b.PressFor(1);
            b.Run.RunFor(14); // the pistol's cool-down
            shots++;
            textShown |= texts.Children.Any(t => t.Object.ActiveSelf && t.Object.GetComponent<TextLabel>()!.Text == caption);
            Assert.Equal(b.Launcher.弹匣数量, b.World.Prefs.GetInt("普通武器子弹数量"));
        }

        // Every shot hits: its damage plus the strengthening, twice on a hub bone.
        int perHit = 2 * (damage + b.World.Prefs.GetInt("武器强化"));
        Assert.Equal((50 + perHit - 1) / perHit, shots);
        Assert.Contains("--死亡", zombieObject.Name); // the zombie's own death has run
        Assert.Equal(start - shots, b.Launcher.弹匣数量);
        Assert.True(textShown);
        b.Run.RunFor(10);
        Assert.Equal((b.Launcher.弹匣数量 - 2).ToString(), b.Run.Object(AmmoLabel).GetComponent<TextLabel>()!.Text);

        b.Launcher.归零子弹();
        b.Run.RunFor(30);
        Assert.True(b.Run.Object("FPS玩家/标准摄像机/界面/失败结算界面").ActiveInHierarchy);
        Assert.False(b.Run.Object("FPS玩家/武器发射器").ActiveSelf);
        Assert.True(b.World.Log.Contains("没子弹了"));
        Assert.Equal(0, b.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)]
    [InlineData(8)] [InlineData(9)] [InlineData(10)] [InlineData(11)] [InlineData(12)]
    public void Every_weapon_fires_on_a_press_held_and_released_and_hurts_the_zombie(int weaponId)
    {
        using var b = new Battle(weaponId);
        var zombie = b.Zombie(health: 100000);
        int health = zombie.生命值;
        int ammo = b.Launcher.弹匣数量;
        Assert.True(b.World.Log.Contains("读取到武器ID参数为：" + weaponId + " "));
        Assert.DoesNotContain(b.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not armed") && e.Frame > 0);

        b.PressFor(45); // long enough for a release-mode shot
        b.Run.RunFor(200); // bursts, spread subtractions and a follow shot's slow motion play out

        Assert.True(zombie.生命值 < health, $"weapon {weaponId} did not hurt the zombie");
        Assert.True(b.Launcher.弹匣数量 < ammo);
        Assert.Equal(1f, b.World.Clock.TimeScale);
        Assert.Equal(0, b.World.Log.ErrorCount);
    }

    [Fact]
    public void The_rocket_launcher_fires_rockets_that_break_nothing_and_are_gone_2_s_later()
    {
        using var b = new Battle(weaponId: 7);
        var zombie = b.Zombie(health: 500);
        int rockets = b.Launcher.火箭弹数量;
        b.PressFor(1);
        b.Run.RunFor(5);
        var rocket = b.World.FindAllByName("火箭弹子弹(Clone)").Single();

        Assert.Equal(rockets - 1, b.Launcher.火箭弹数量);
        b.Run.RunFor(130);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(500, zombie.生命值); // its blast comes with the explosive behaviour
        Assert.Equal(0, b.World.Log.ErrorCount);
    }
}
