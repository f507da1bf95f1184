/*
 * Shows a mianban panel with three children and a separate mask, and samples positions and mask
 * alpha as the clock advances. The constructor builds the objects with the panel closed; Slide
 * then attaches the component, and the test picks the time at which to show it. That time matters,
 * because the panel plays no animation when shown within the first two seconds. Most checks
 * measure against Authored, the resting X positions.
 */
using System.Numerics;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The slide-in panel: its three children, its backdrop, its early-launch rule and its auto close.</summary>
public sealed class PanelTests : IDisposable
{
    static readonly float[] Authored = [1f, 2f, 3f];

    readonly ShellWorld _w = new();
    readonly SceneObject _panel;
    readonly Transform[] _children;
    readonly MeshRenderer _mask;

    public PanelTests()
    {
        _panel = _w.World.CreateObject("胜利结算界面");
        _children = new Transform[Authored.Length];
        for (int i = 0; i < Authored.Length; i++)
        {
            _children[i] = _w.World.CreateObject("件" + i, _panel.Transform).Transform;
            // X, Y and Z all differ for a child, so a slide along the wrong axis shows up.
            _children[i].LocalPosition = new Vector3(Authored[i], Authored[i] / 2, 7f);
        }
        _panel.SetActive(false);
        var mask = _w.World.CreateObject("遮罩");
        _mask = mask.AddComponent<MeshRenderer>();
        _mask.Material = new Material(Shaders.Unlit, new Color(0, 0, 0, 0));
    }

    public void Dispose() => _w.Dispose();

    mianban Slide(Action<mianban>? setup = null) => _panel.With<mianban>(m =>
    {
        m.遮罩层 = _mask.Object;
        m.动画效果 = true;
        // The test's own setup comes last and can override the values set above.
        setup?.Invoke(m);
    });

    float X(int i) => _children[i].LocalPosition.X;

    float Y(int i) => _children[i].LocalPosition.Y;

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(2.0f, false)]
    [InlineData(2.1f, true)]
    public void A_panel_shown_in_the_first_two_seconds_neither_fades_its_mask_nor_slides(float shownAt, bool plays)
    {
        Slide();
        _w.RunTo(shownAt);
        _panel.SetActive(true);
        // Exactly 2.0 s still counts as early. At 2.1 s child 0 jumps at once from 1 to 1 - 30 =
        // -29.
        Assert.Equal(plays ? Authored[0] - 30 : Authored[0], X(0), 4);
        _w.RunTo(shownAt + 1f);
        Assert.Equal(plays ? 0.5f : 0f, _mask.Material.Color.A, 4);
        for (int i = 0; i < Authored.Length; i++) Assert.Equal(Authored[i], X(i), 4);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_children_jump_thirty_units_then_slide_back_one_after_another(bool vertical)
    {
        Slide(m =>
        {
            m.纵向动画 = vertical;
            m.动画等待时间 = 0.5f;
        });
        float Along(int i) => vertical ? Y(i) : X(i);
        float Rest(int i) => vertical ? Authored[i] / 2 : Authored[i];
        _w.RunTo(3f);
        _panel.SetActive(true);
        // No frame has run since the panel was shown, so the jump must happen inside SetActive;
        // otherwise the children would flash at their resting places.
        for (int i = 0; i < 3; i++) Assert.Equal(Rest(i) - 30, Along(i), 4);
        // The other axis and depth stay where they were authored.
        Assert.Equal(vertical ? Authored[0] : Authored[0] / 2, vertical ? X(0) : Y(0), 4);
        Assert.Equal(7f, _children[0].LocalPosition.Z);

        // The slide begins 0.5 s after the panel opened; child i moves from 0.1 × i s later, for 0.15 s, easing out.
        (float at, string states)[] samples =
        [
            (3.48f, "wait wait wait"), (3.575f, "move wait wait"), (3.675f, "rest move wait"),
            (3.775f, "rest rest move"), (3.87f, "rest rest rest"),
        ];
        foreach (var (at, states) in samples)
        {
            // With the panel shown at 3 s, child i slides from 3.5 + 0.1 × i to 3.65 + 0.1 × i. So
            // 3.575 s is the middle for child 0, and 3.675 s is the middle for child 1 while child
            // 0 already rests.
            _w.RunTo(at);
            var expected = states.Split(' ');
            for (int i = 0; i < 3; i++)
            {
                string where = $"child {i} at {at} s: {Along(i)}";
                if (expected[i] == "wait") Assert.True(MathF.Abs(Along(i) - (Rest(i) - 30)) < 1e-4f, where);
                else if (expected[i] == "rest") Assert.True(MathF.Abs(Along(i) - Rest(i)) < 1e-4f, where);
                // Half way through its time an out-quad slide has come three quarters of the way.
                else Assert.True(MathF.Abs(Along(i) - (Rest(i) - 30 * 0.25f)) < 1.5f, where);
            }
        }
    }

    [Fact]
    public void The_mask_fades_to_half_in_a_third_of_a_second_and_is_cleared_when_the_panel_closes_itself_after_five()
    {
        Slide(m => m.自动关闭 = true);
        _w.RunTo(3f);
        _panel.SetActive(true);
        _w.RunTo(3.15f);
        Assert.InRange(_mask.Material.Color.A, 0.2f, 0.45f);
        _w.RunTo(3.35f);
        Assert.Equal(0.5f, _mask.Material.Color.A, 4);
        // Shown at 3 s, the panel is due to close at 8 s; the samples lie 0.05 s either side.
        _w.RunTo(7.95f);
        Assert.True(_panel.ActiveSelf);
        _w.RunTo(8.05f);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(new Color(0, 0, 0, 0), _mask.Material.Color);
    }

    [Theory]
    [InlineData("every tween stopped mid-slide")]
    [InlineData("shown again before the slide began")]
    [InlineData("shown again mid-slide")]
    public void A_slide_cut_short_still_leaves_every_child_at_its_place(string cut)
    {
        // The slide starts at 3.1 s, and child 2 moves only from 3.3 s. Every cut below comes
        // before that, so child 2 is still 30 units away.
        Slide(m => m.动画等待时间 = 0.1f);
        _w.RunTo(3f);
        _panel.SetActive(true);
        switch (cut)
        {
            case "every tween stopped mid-slide":
                _w.RunTo(3.2f);
                _w.World.Tweens.KillAll();
                break;
            case "shown again before the slide began":
                _w.RunTo(3.05f);
                _panel.SetActive(false);
                // The children are displaced when the panel opens again. Taking those positions as
                // the resting ones would leave child 2 at 3 - 30 = -27 for good.
                _panel.SetActive(true);
                break;
            default:
                _w.RunTo(3.2f);
                _panel.SetActive(false);
                _w.RunFrames(2);
                _panel.SetActive(true);
                break;
        }
        // Even after KillAll child 2 is still out of place here, so the recovery has to come from
        // the frames that follow.
        Assert.NotEqual(Authored[2], X(2));
        _w.RunTo(4.5f);
        for (int i = 0; i < Authored.Length; i++) Assert.Equal(Authored[i], X(i), 4);
        Assert.DoesNotContain(_w.World.Log.Entries, e => e.Level >= Holdout.Engine.Diagnostics.LogLevel.Warning);
    }
}
