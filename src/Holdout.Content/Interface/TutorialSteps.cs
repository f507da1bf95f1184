using System.Numerics;
using Holdout.Content.Authoring;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;
using static Holdout.Content.Interface.InterfaceKit;

namespace Holdout.Content.Interface;

/// <summary>
/// The first-level tutorial "新手引导", which the start button opens in level 1: 2 s into the level it stops the
/// game on the first of four steps (aim, fire, rocket, skills); a click anywhere closes a step and opens the next.
/// Each step is a card above the crosshair, clear of the readouts at any window shape, with a yellow frame round
/// the piece of the battle interface it speaks of, over a dimmed world. Once tapped through it never opens again.
/// </summary>
/// <remarks>
/// The tutorial and its steps are authored open, so that they start with the scene: the steps close themselves on
/// start and the tutorial closes right after, as it does whenever the battle interface is not shown.
/// </remarks>
internal static class TutorialSteps
{
    /// <summary>Steps stand in front of every other panel.</summary>
    const float Lift = -5f;

    const float CardY = 1.25f;

    static readonly Color Note = new(0.78f, 0.78f, 0.74f);
    static readonly Color Veil = new(0f, 0f, 0f, 0.5f);

    /// <summary>What a step points at: an edge (−1 left, +1 right, 0 none) and its margin there, a height and a size.</summary>
    readonly record struct Target(int Edge, float Margin, float Y, float W, float H);

    readonly record struct Step(string Title, string Line1, string Line2, Target At);

    static readonly Step[] Steps =
    [
        new("AIM", "MOVE THE MOUSE TO AIM", "OR HOLD THE LEFT BUTTON AND DRAG", new(0, 0, 0, 0.6f, 0.6f)),
        new("FIRE", "CLICK TO SHOOT WHAT IS IN YOUR SIGHTS", "YOUR AMMO IS AT THE BOTTOM RIGHT", new(1, 1.4f, -3.0f, 2.6f, 1.05f)),
        new("ROCKET", "RIGHT-CLICK, OR CLICK ROCKET, TO FIRE ONE", "ITS BLAST TAKES DOWN A WHOLE GROUP", new(1, 1.05f, -1.7f, 2.0f, 1.0f)),
        new("SKILLS", "PRESS 1 FOR THE BOMBER, 2 FOR A FREEZE BOMB", "OR CLICK THEIR BUTTONS ON THE LEFT", new(-1, 1.15f, -1.45f, 2.2f, 1.9f)),
    ];

    public static SceneObject Build(SceneObject ui, SceneObject battle)
    {
        var tutorial = Group(ui, "新手引导");
        var steps = new zantingjihuo[Steps.Length];
        for (int i = 0; i < Steps.Length; i++) steps[i] = BuildStep(tutorial, i).Add<zantingjihuo>();
        for (int i = 0; i + 1 < Steps.Length; i++) steps[i].下个引导 = steps[i + 1].Object;

        tutorial.With<TutorialRecord>(r => { r.最后引导 = steps[^1].Object; r.战斗界面 = battle; });
        tutorial.With<xinshouyindao>(g => g.引导1 = steps[0].Object);
        return tutorial;
    }

    static SceneObject BuildStep(SceneObject tutorial, int index)
    {
        var s = Steps[index];
        var step = tutorial.Child("步骤" + (index + 1)).At(0, 0, Lift);
        // Behind the battle readouts: the world darkens, the readouts stay bright.
        step.Block("暗幕", PrimitiveType.Quad, Veil, new Vector3(0, 0, Depth + 1.4f - Lift), new Vector3(26, 8, 1))
            .GetComponent<MeshRenderer>()!.Material = new Material(Shaders.Unlit, Veil);

        var card = Panel(step, "说明框", 0, CardY, 8.6f, 1.75f);
        Label(card, "进度", $"{index + 1} / {Steps.Length}", -4.05f, 0.6f, 0.2f, Note, TextAnchor.MiddleLeft);
        Label(card, "标题", s.Title, 0, 0.45f, 0.46f, Accent);
        Label(card, "说明1", s.Line1, 0, 0.0f, 0.27f, Text);
        Label(card, "说明2", s.Line2, 0, -0.32f, 0.27f, Text);
        bool last = index == Steps.Length - 1;
        Label(card, "继续", last ? "CLICK TO START THE FIGHT" : "CLICK ANYWHERE TO CONTINUE", 0, -0.68f, 0.2f, Note);

        var t = s.At;
        var frame = ShopKit.Frame(step, "指示框", 0, t.Y, t.W, t.H, Accent, 0.06f);
        if (t.Edge != 0) frame.With<ScreenAnchor>(a => { a.边 = t.Edge; a.边距 = t.Margin; });

        // A click anywhere on the screen closes the step.
        step.With<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Center = new Vector3(0, 0, Depth);
            b.Size = new Vector3(26f, 8f, 0.1f);
        });
        return step;
    }
}
