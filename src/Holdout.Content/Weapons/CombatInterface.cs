using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Content.Interface;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Weapons;

/// <summary>
/// The launcher's pieces of the battle interface: the spread crosshair "准星" (drawn at scale 15, drawn in toward
/// the centre while firing), the sniper scope "狙击准星" (a round window in black, drawn at twice the zoom value),
/// the full-screen tap area "点击区域" behind every other piece of the interface, the rocket button
/// "火箭弹开火按钮", and the red screen's component. Tap colliders here are triggers: the interface lives in
/// front of the camera in the same physics world as the bullets, and a trigger lets them pass.
/// </summary>
internal static class CombatInterface
{
    /// <summary>The crosshair's resting scale; its ticks are laid out for it.</summary>
    public const float CrosshairScale = 15f;

    /// <summary>The scope's layout scale: its window is laid out for a zoom value of 30 (scale 60).</summary>
    public const float ScopeScale = 60f;

    public static void Build(SceneObject battle, fpsfasheqi launcher)
    {
        launcher.准星 = Crosshair(battle);
        launcher.狙击准星 = Scope(battle);
        launcher.点击区域 = TapArea(battle);
        var rocket = RocketButton(battle);
        // The launcher's pieces hide with the rest of the battle readouts under a result or ad panel.
        battle.GetComponent<BattleHud>()?.隐藏对象.AddRange([launcher.准星!, rocket]);
        var red = battle.Transform.Find("红屏")?.Object;
        red?.With<hongping>();
    }

    static SceneObject Crosshair(SceneObject battle)
    {
        var crosshair = battle.Child("准星").At(0, 0, Depth - 0.1f).Size(CrosshairScale);
        var color = new Color(Accent.R, Accent.G, Accent.B, 0.9f);
        for (int i = 0; i < 4; i++)
        {
            float angle = 45f + 90f * i;
            float a = angle * MathF.PI / 180f;
            // Ticks from 0.09 to 0.15 units out: about 30 pixels across at rest, the centre left open.
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (0.12f / CrosshairScale);
            Quad(crosshair, "刻度" + (i + 1), at, new Vector2(0.022f, 0.06f) / CrosshairScale, color, angle + 90f);
        }
        crosshair.OnLayer(Layers.UI);
        return crosshair;
    }

    /// <summary>Black all round a circle of radius 3.3 (at the layout scale), with a thin reticle and a red dot.</summary>
    static SceneObject Scope(SceneObject battle)
    {
        var scope = battle.Child("狙击准星").At(0, 0, Depth + 0.6f);
        var black = new Color(0.015f, 0.015f, 0.02f);
        const float radius = 3.3f, reach = 24f;
        const int strips = 96;
        float h = 2f * radius / strips;
        for (int i = 0; i < strips; i++)
        {
            float y = -radius + h * (i + 0.5f);
            float edge = MathF.Sqrt(MathF.Max(0f, radius * radius - y * y));
            float w = reach - edge;
            Quad(scope, "遮罩左", new Vector3(-(edge + w / 2f), y, 0) / ScopeScale, new Vector2(w, h * 1.02f) / ScopeScale, black);
            Quad(scope, "遮罩右", new Vector3(edge + w / 2f, y, 0) / ScopeScale, new Vector2(w, h * 1.02f) / ScopeScale, black);
        }
        float band = reach - radius;
        Quad(scope, "遮罩上", new Vector3(0, radius + band / 2f, 0) / ScopeScale, new Vector2(2 * reach, band) / ScopeScale, black);
        Quad(scope, "遮罩下", new Vector3(0, -(radius + band / 2f), 0) / ScopeScale, new Vector2(2 * reach, band) / ScopeScale, black);
        float front = -0.05f / ScopeScale;
        Quad(scope, "横线", new Vector3(0, 0, front), new Vector2(2 * radius, 0.02f) / ScopeScale, black);
        Quad(scope, "竖线", new Vector3(0, 0, front), new Vector2(0.02f, 2 * radius) / ScopeScale, black);
        foreach (var side in new[] { -1f, 1f })
        {
            Quad(scope, "横粗线", new Vector3(side * radius * 0.7f, 0, front), new Vector2(radius * 0.6f, 0.08f) / ScopeScale, black);
            Quad(scope, "竖粗线", new Vector3(0, side * radius * 0.7f, front), new Vector2(0.08f, radius * 0.6f) / ScopeScale, black);
        }
        Quad(scope, "红点", new Vector3(0, 0, 2 * front), new Vector2(0.07f, 0.07f) / ScopeScale, new Color(1f, 0.1f, 0.05f), 45f);
        scope.Transform.LocalScale = new Vector3(118f);
        scope.OnLayer(Layers.UI);
        scope.SetActive(false);
        return scope;
    }

    /// <summary>The whole screen, behind every other piece of the interface.</summary>
    static SceneObject TapArea(SceneObject battle)
    {
        var area = battle.Child("点击区域");
        area.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, Depth + 2f);
            b.Size = new Vector3(26f, 8f, 0.1f);
        });
        area.OnLayer(Layers.UI);
        return area;
    }

    /// <summary>The button with its caption and the rockets left ("数量", written by the battle readouts).</summary>
    static SceneObject RocketButton(SceneObject battle)
    {
        const float w = 1.7f, h = 0.75f;
        var button = battle.Child("火箭弹开火按钮").At(5.35f, -1.7f, 0).With<ScreenAnchor>(a => a.边距 = 1.05f);
        Plate(button, w, h, Danger, layer: 1);
        Label(button, "文字", "ROCKET", -0.2f, 0, 0.3f, Text).At(-0.2f, 0, Depth - 0.3f);
        Label(button, "数量", "", 0.62f, 0, 0.34f, Text).At(0.62f, 0, Depth - 0.3f);
        button.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, Depth);
            b.Size = new Vector3(w, h, 0.2f);
        });
        button.OnLayer(Layers.UI);
        return button;
    }

    static void Quad(SceneObject parent, string name, Vector3 at, Vector2 size, Color color, float spin = 0f)
    {
        var quad = parent.Child(name).At(at).Turn(0, 0, spin).Size(size.X, size.Y, 1);
        quad.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Quad;
            r.Material = new Material(Shaders.Unlit, color);
            r.CastShadows = false;
        });
    }
}
