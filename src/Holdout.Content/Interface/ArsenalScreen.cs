using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Weapons;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ads;
using Holdout.Game.Combat;
using Holdout.Game.Shell;
using static Holdout.Content.Interface.InterfaceKit;
using static Holdout.Content.Interface.ShopKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The arsenal screen: the browsed weapon large on the gun node between the previous and next buttons, its name and
/// the "(n/N)" counter, the lock button with the unlock price over a locked weapon, the first-person arms holding it,
/// and a window onto the showcase of all guns, which the world camera draws in front of the rig.
/// </summary>
internal static class ArsenalScreen
{
    /// <summary>Coins to unlock weapon n: n times this, from 1000 for weapon 2 to 6000 for weapon 12.</summary>
    public const int UnlockPricePerWeapon = 500;

    static readonly string[] Names =
    [
        "PISTOL", "SMG", "ASSAULT RIFLE", "SHOTGUN", "SNIPER RIFLE", "TRACKER SNIPER",
        "ROCKET LAUNCHER", "HEAVY MACHINE GUN", "LIGHT MACHINE GUN", "REVOLVER", "AUTO SHOTGUN", "MINIGUN",
    ];

    /// <summary>World metres per interface unit at a distance d in front of the 60° camera: d · tan 30° / 3.6.</summary>
    static float WorldPerUnit(float d) => d * 0.57735f / 3.6f;

    public static SceneObject Build(SceneObject ui, SceneObject start, SceneObject shortPanel, AudioClip click)
    {
        var screen = Group(ui, "武器库界面").At(0, 0, ResultPanels.OverlayLift).Inactive();
        // A backdrop all round the showcase window, so the menu's title does not show between the panels.
        Backdrop(screen, 2.6f, 4.6f, -2.1f, 1.5f);
        Header(screen, "ARSENAL");
        var stage = Panel(screen, "展示台", -1.0f, 0, 7.2f, 4.4f, ScreenPlate);
        stage.Block("聚光", PrimitiveType.Quad, Spotlight, new Vector3(0, 0.45f, Depth + 0.2f), new Vector3(5.0f, 2.3f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, Spotlight);

        var gunNode = stage.Child("枪节点").At(0, 0.45f, Depth - 1f);
        for (int i = 0; i < WeaponSet.All.Length; i++)
        {
            var gun = gunNode.Child(WeaponSet.All[i].Name);
            // Side view, barrel to the right, the grip near the middle of the stage.
            var model = gun.Child("模型").Turn(0, 90, 0);
            WeaponSet.All[i].Model(model);
            Centre(model);
            Label(gun, "名称", Names[i], 0, 1.3f, 0.42f, Accent).At(0, 1.3f, 0.8f);
            if (i > 0) gun.Inactive();
        }
        // Beside the gun node, not in it: the arsenal shows exactly one of the gun node's children.
        var arms = stage.Child("手臂").At(0.4f, -0.3f, Depth - 0.4f).Turn(0, 0, 30).Size(0.4f, 0.85f, 0.4f)
            .Shape(PrimitiveType.Cube, new Color(0.5f, 0.55f, 0.42f), Shaders.Unlit);
        arms.Block("手", PrimitiveType.Cube, new Color(0.86f, 0.67f, 0.52f), new Vector3(0, 0.6f, 0), new Vector3(1.1f, 0.3f, 1.1f))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, new Color(0.86f, 0.67f, 0.52f));
        arms.Add<shoubijihuo>(s => { s.武器 = gunNode; s.位置补偿 = new Vector3(0, 0.3f, 0); });

        var count = Label(stage, "数量文字", "", 3.35f, 1.8f, 0.34f, Text, TextAnchor.MiddleRight);
        var arsenal = stage.Child("武器库").Add<wuqiguanli>(a =>
        {
            a.数量文字 = count;
            a.枪节点 = gunNode;
        });

        var unlock = BuyButton(screen, "解锁按钮", "UNLOCK", -1.0f, -1.65f, 3.4f, 0.72f, click, StoredKeys.武器选择, UnlockPricePerWeapon);
        unlock.函数物体 = arsenal.Object;
        unlock.函数名称 = nameof(wuqiguanli.解锁武器);
        unlock.资源不足激活面板 = shortPanel;
        // The lock button carries the "locked" mark above it, so the two come and go together.
        Label(Panel(unlock.Object, "锁定标记", 0, 0.68f, 1.7f, 0.45f, Danger), "文字", "LOCKED", 0, 0, 0.26f, Text).At(0, 0, Depth - 0.35f);
        arsenal.锁定按钮 = unlock.Object;
        unlock.Object.Inactive();

        Browse(NavButton(screen, "上一把按钮", "<", -4.05f, 0.35f, 0.8f, 1.3f, click, captionHeight: 0.6f), arsenal, nameof(wuqiguanli.减));
        Browse(NavButton(screen, "下一把按钮", ">", 2.05f, 0.35f, 0.8f, 1.3f, click, captionHeight: 0.6f), arsenal, nameof(wuqiguanli.加));

        var column = Panel(screen, "枪械列表", 3.6f, 1.85f, 1.9f, 0.6f, ScreenPlate);
        Label(column, "说明", "ALL GUNS", 0, 0, 0.26f, Accent);
        Frame(screen, "展示窗", 3.6f, -0.3f, 1.9f, 3.5f);
        float d = 1.6f;
        var showcase = screen.Child("枪展示").At(3.6f * WorldPerUnit(d), -0.3f * WorldPerUnit(d), d - ResultPanels.OverlayLift).Size(0.35f);
        showcase.With<qiangxianshi>();

        var back = NavButton(screen, "返回按钮", "BACK", -3.6f, -2.95f, 1.9f, 0.7f, click);
        back.关闭面板 = true;
        back.激活面板 = start;
        Label(screen, "提示", "THE GUN SHOWN IS THE ONE YOU TAKE INTO BATTLE", 1.0f, -2.95f, 0.22f, new Color(0.8f, 0.8f, 0.75f));
        return screen;
    }

    /// <summary>Centres a model built along z on its blocks and scales it to about 4.4 units long.</summary>
    static void Centre(SceneObject model)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (var part in model.Transform.Children)
        {
            min = Math.Min(min, part.LocalPosition.Z);
            max = Math.Max(max, part.LocalPosition.Z);
        }
        float scale = Math.Min(9f, 3.6f / Math.Max(0.1f, max - min));
        model.Size(scale);
        model.Transform.LocalPosition = new Vector3(-(min + max) / 2 * scale, 0, 0);
    }

    static void Browse(gongnengdianji button, wuqiguanli arsenal, string operation)
    {
        button.函数物体 = arsenal.Object;
        button.函数名称 = operation;
    }
}
