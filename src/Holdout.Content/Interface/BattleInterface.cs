using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The battle interface "战斗界面": coins and level at the top left, the wave and the zombies left at the top
/// centre, health at the bottom left, ammunition at the bottom right, the refill prompt, the red damage overlay
/// (wide enough for a 21:9 window), the skill recharge panel, the crosshair, the hit marker and the attack arrows.
/// </summary>
internal static class BattleInterface
{
    public static SceneObject Build(SceneObject ui)
    {
        var battle = Group(ui, "战斗界面").Inactive();

        var status = Panel(battle, "状态栏", -4.9f, 3.1f, 2.6f, 0.95f).With<ScreenAnchor>(a => { a.边 = -1; a.边距 = 1.5f; });
        Label(status, "金币图标", "COINS", -1.1f, 0.2f, 0.22f, Accent, TextAnchor.MiddleLeft);
        Counter(status, StoredKeys.金币, StoredKeys.金币, 0.1f, 0.2f, 0.28f);
        Label(status, "关卡图标", "LEVEL", -1.1f, -0.2f, 0.22f, Accent, TextAnchor.MiddleLeft);
        Counter(status, "关卡", StoredKeys.游戏关卡, 0.1f, -0.2f, 0.28f);

        var wave = Panel(battle, "波次栏", 0, 3.2f, 2.6f, 0.7f);
        Label(wave, "波次图标", "WAVE", -0.75f, 0, 0.26f, Accent);
        Counter(wave, "波次", StoredKeys.僵尸波次, 0.25f, 0, 0.32f, anchor: TextAnchor.MiddleRight);
        Label(wave, "分隔", "/", 0.45f, 0, 0.3f);
        Counter(wave, "波次上限", StoredKeys.僵尸波次上限, 0.65f, 0, 0.32f);

        var ammo = Panel(battle, "子弹显示", 5.0f, -3.0f, 2.4f, 0.9f).With<ScreenAnchor>(a => a.边距 = 1.4f);
        Label(ammo, "子弹图标", "AMMO", -0.95f, 0, 0.24f, Accent, TextAnchor.MiddleLeft);
        Counter(ammo, "子弹数", StoredKeys.普通武器子弹数量, 0.05f, 0, 0.42f);

        var refill = Panel(battle, "补充子弹", 0, -1.6f, 5f, 0.8f, Danger).Inactive();
        Label(refill, "说明", "OUT OF AMMO - TAP TO REFILL", 0, 0, 0.3f);
        // The prompt is the button: a watched video refills the magazine (the reward "补子弹").
        refill.With<AudioSource>(a => { a.Clip = SoundSynth.Get(SoundSynth.Click); a.PlayOnActivate = false; })
            .With<BoxCollider>(b => { b.Center = new Vector3(0, 0, Depth); b.Size = new Vector3(5f, 0.8f, 0.2f); })
            .Add<gongnengdianji>(g => { g.弹出激励 = true; g.激励类型 = "补子弹"; });

        var red = battle.Child("红屏").Inactive();
        red.Block("遮罩", PrimitiveType.Quad, new Color(0.8f, 0, 0, 0.35f), new Vector3(0, 0, Depth + 1f), new Vector3(26, 8, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, new Color(0.8f, 0f, 0f, 0.35f));

        var skills = Panel(battle, "技能充能", 0, 0, 6f, 2.4f).Inactive();
        Label(skills, "标题", "OUT OF CHARGES", 0, 0.6f, 0.4f, Accent);
        Label(skills, "说明", "WATCH A VIDEO TO REFILL", 0, -0.2f, 0.28f);

        // A small plus with a gap at its centre, 20 pixels across at 720p: smaller than a zombie at fight distance.
        var crosshair = battle.Child("准星中心");
        float t = 0.022f, l = 0.06f, r = 0.07f;
        foreach (var (name, pos, size) in new[]
        {
            ("上", new Vector3(0, r, Depth), new Vector3(t, l, 1)), ("下", new Vector3(0, -r, Depth), new Vector3(t, l, 1)),
            ("左", new Vector3(-r, 0, Depth), new Vector3(l, t, 1)), ("右", new Vector3(r, 0, Depth), new Vector3(l, t, 1)),
        })
        {
            crosshair.Block(name, PrimitiveType.Quad, Color.White, pos, size).GetComponent<MeshRenderer>()!.Material =
                new Material(Shaders.Unlit, new Color(1, 1, 1, 0.85f));
        }
        var hud = battle.Add<BattleHud>();
        hud.隐藏对象.AddRange([status, wave, ammo, crosshair]);
        BattleHudPieces.Build(battle, hud);
        LevelBannerPiece.Build(battle);
        return battle;
    }
}
