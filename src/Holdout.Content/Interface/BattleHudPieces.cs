using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The battle interface's readouts added for play feel: the health panel (bottom left, its bar the body's stored
/// health as a bar gauge), the zombies left (under the
/// wave), the hit marker at the crosshair and the red attack arrows, wired to the interface's <see cref="BattleHud"/>.
/// </summary>
internal static class BattleHudPieces
{
    public static void Build(SceneObject battle, BattleHud hud)
    {
        var health = Panel(battle, "生命栏", -5.0f, -3.05f, 2.6f, 0.8f).With<ScreenAnchor>(a => { a.边 = -1; a.边距 = 1.4f; });
        Label(health, "生命图标", "HP", -1.1f, 0.13f, 0.26f, Accent, TextAnchor.MiddleLeft);
        hud.生命文字 = Label(health, "生命值", "", 1.1f, 0.13f, 0.3f, Text, TextAnchor.MiddleRight).GetComponent<TextLabel>();
        const float barWidth = 2.2f;
        health.Block("生命槽", PrimitiveType.Quad, Color.Black, new Vector3(0, -0.2f, Depth + 0.05f), new Vector3(barWidth, 0.14f, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, new Color(0, 0, 0, 0.6f));
        hud.生命条颜色 = GaugeBar.Build(health, "生命条", new Vector3(0, -0.2f, Depth), new Vector2(barWidth, 0.1f), BattleHud.HealthColor, g =>
        {
            g.血条上限读取类 = StoredKeys.玩家生命上限;
            g.血条读取类 = StoredKeys.玩家生命值;
        });

        var zombies = Panel(battle, "僵尸栏", 0, 2.55f, 2.6f, 0.42f);
        Label(zombies, "僵尸图标", "ZOMBIES", -0.2f, 0, 0.24f, Accent, TextAnchor.MiddleRight);
        hud.僵尸文字 = Label(zombies, "僵尸数", "", 0.15f, 0, 0.28f, Text, TextAnchor.MiddleLeft).GetComponent<TextLabel>();

        DoorBar.Build(battle, hud);

        var marker = HitMarkerPieces(battle);
        var arrows = Arrows(battle);
        hud.隐藏对象.AddRange([health, zombies, marker, arrows]);
    }

    /// <summary>Four diagonal strokes outside the crosshair, 0.17 to 0.27 units from the centre, and the number.</summary>
    static SceneObject HitMarkerPieces(SceneObject battle)
    {
        var marker = battle.Child("命中标记").At(0, 0, -0.15f);
        var strokes = marker.Child("十字");
        for (int i = 0; i < 4; i++)
        {
            float a = (45f + 90f * i) * MathUtil.Deg2Rad;
            Stroke(strokes, "笔画" + (i + 1), new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.22f, a, new Vector2(0.1f, 0.028f), HitMarker.BodyColor);
        }
        Label(marker, "伤害", "", 0.3f, 0.24f, 0.3f, HitMarker.NumberColor, TextAnchor.MiddleLeft);
        // The headshot's own sound: a high, bright tick over the thud of the hit.
        marker.With<AudioSource>(s => { s.Clip = SoundSynth.Get(SoundSynth.Click); s.Pitch = 1.8f; s.PlayOnActivate = false; });
        marker.With<HitMarker>();
        return marker;
    }

    /// <summary>Four chevrons pointing along +x, each two strokes meeting at the tip.</summary>
    static SceneObject Arrows(SceneObject battle)
    {
        var arrows = battle.Child("受击箭头").At(0, 0, -0.1f);
        for (int i = 0; i < 4; i++)
        {
            var arrow = arrows.Child("箭头" + (i + 1));
            foreach (float side in (ReadOnlySpan<float>)[1f, -1f])
            {
                float a = side * 145f * MathUtil.Deg2Rad;
                Stroke(arrow, side > 0 ? "上" : "下", new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * 0.16f, a, new Vector2(0.34f, 0.08f),
                    new Color(1f, 0.12f, 0.08f, 0.95f));
            }
        }
        arrows.With<AttackArrows>();
        return arrows;
    }

    static void Stroke(SceneObject parent, string name, Vector3 at, float angle, Vector2 size, Color color)
    {
        var stroke = parent.Child(name);
        stroke.Transform.LocalPosition = at + new Vector3(0, 0, Depth);
        stroke.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        stroke.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        stroke.With<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveType.Quad;
            r.Material = new Material(Shaders.Unlit, color);
            r.CastShadows = false;
        });
    }
}
