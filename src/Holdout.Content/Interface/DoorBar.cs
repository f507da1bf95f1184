using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The defended door's panel of the battle interface, above the health panel: "DOOR" and a bar gauge of the stored
/// door health "门生命值" out of the door's full 100. It shows only while a loaded level holds a door that still
/// stands, and not under a result panel.
/// </summary>
public sealed class DoorBar : Behaviour
{
    /// <summary>A door's health when it is whole.</summary>
    public const int FullHealth = 100;

    const int CheckInterval = 10;

    public SceneObject? 门生命栏;
    public BattleHud? 战斗信息;

    readonly List<menchufa> _doors = [];

    /// <summary>Whether the last check found a standing door.</summary>
    public bool DoorFound { get; private set; }

    public static void Build(SceneObject battle, BattleHud hud)
    {
        var panel = Panel(battle, "门生命栏", -5.0f, -2.25f, 2.6f, 0.55f).With<ScreenAnchor>(a => { a.边 = -1; a.边距 = 1.4f; }).Inactive();
        Label(panel, "门图标", "DOOR", -1.1f, 0, 0.24f, Accent, TextAnchor.MiddleLeft);
        GaugeBar.Build(panel, "门血条", new Vector3(0.35f, 0, Depth), new Vector2(1.4f, 0.12f), new Color(0.95f, 0.62f, 0.15f, 0.95f), g =>
        {
            g.血条读取类 = StoredKeys.门生命值;
            g.最大值 = FullHealth;
        });
        battle.Child("门监视").Add<DoorBar>(d => { d.门生命栏 = panel; d.战斗信息 = hud; });
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % CheckInterval != 0 || 门生命栏 == null) return;
        DoorFound = false;
        foreach (var scene in Scenes.LoadedScenes)
            foreach (var root in scene.RootObjects)
            {
                if (DoorFound || root.IsDestroyed) continue;
                _doors.Clear();
                root.GetComponentsInChildren(_doors);
                DoorFound = _doors.Count > 0;
            }
        bool show = DoorFound && 战斗信息?.Hidden != true;
        if (门生命栏.ActiveSelf != show) 门生命栏.SetActive(show);
    }
}
