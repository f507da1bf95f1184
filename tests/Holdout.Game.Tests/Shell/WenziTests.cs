/*
 * Exercises the wenzi component, which fills a TextLabel from the preference store, can give it a
 * dark outline copy, and can act as a timed caption. MakeLabel builds an object with the text, the
 * component and, if asked, a sound; Tick and Run then move the world's clock, on which refreshes,
 * animations and exits depend. Tests change the store or the object's active state between ticks
 * and look at the text, the children or the transform afterwards.
 */
using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Core;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Tests.Shell;

public sealed class WenziTests : IDisposable
{
    const float Frame = 1 / 60f;

    readonly World _world = new(new WorldOptions { Seed = 1 });

    public void Dispose() => _world.Dispose();

    (SceneObject Obj, wenzi Label, TextLabel Text) MakeLabel(string name = "金币显示", Action<wenzi>? configure = null, bool withAudio = false)
    {
        // The label component is added last, after its sound and text exist and after configure
        // has set its fields, so it starts with everything in place.
        var o = _world.CreateObject(name);
        if (withAudio)
        {
            var audio = o.AddComponent<AudioSource>();
            // Keeps the source quiet on activation, so a scheduled sound can only come from the
            // label.
            audio.PlayOnActivate = false;
            audio.Clip = AudioClip.Create("click", new float[4410]);
        }
        var text = o.AddComponent<TextLabel>();
        // Outlines are off unless a test asks for them, because the copy would add a child and a
        // second label to the world.
        var label = new wenzi { 描边开关 = false };
        configure?.Invoke(label);
        o.AddComponent(label);
        return (o, label, text);
    }

    void Run(float seconds)
    {
        // Rounding matters because dividing by the float 1/60 may land just under a whole number.
        // Run(0.5f) must give 30 ticks, not 29.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) _world.Tick(Frame);
    }

    /// <summary>
    /// The text is the stored number times the coefficient, then the suffix: 30 × 10 gives "300金".
    /// The bullet key shows two fewer than stored, so 32 reads "30" and 2 reads "0". The panel
    /// opens when the shown number is exactly 0, as with a missing key, but not for -8.
    /// </summary>
    [Theory]
    [InlineData("普通武器子弹数量", 32, "无", 0, 1, "", "30", false)]
    [InlineData("普通武器子弹数量", 2, "无", 0, 1, "", "0", true)]
    [InlineData("金币", 30, "无", 0, 10, "金", "300金", false)]
    [InlineData("金币", 7, "奖励增幅", 3, 1, "", "21", false)]
    [InlineData("金币", null, "无", 0, 5, "x", "0x", true)]
    [InlineData("金币", -4, "", 0, 2, "", "-8", false)]
    public void A_label_shows_the_stored_number_times_the_coefficient_with_its_suffix(
        string key, int? stored, string coefficientKey, int storedCoefficient, int coefficient, string suffix, string expected, bool panelActivated)
    {
        var panel = _world.CreateObject("界面");
        panel.SetActive(false);
        if (stored.HasValue) _world.Prefs.SetInt(key, stored.Value);
        _world.Prefs.SetInt("奖励增幅", storedCoefficient);
        var (_, label, text) = MakeLabel(configure: l =>
        {
            l.读取数据内容 = key;
            l.系数读取数据内容 = coefficientKey;
            l.系数显示 = coefficient;
            l.系数后缀符号 = suffix;
            l.界面 = panel;
        });

        _world.Tick(Frame);

        Assert.Equal(expected, text.Text);
        Assert.Equal(panelActivated, panel.ActiveSelf);
        // The coefficient read from the store replaces the authored one, so 7 × 3 gives 21 and the
        // field itself now holds 3.
        if (coefficientKey == "奖励增幅") Assert.Equal(storedCoefficient, label.系数显示);
    }

    [Theory]
    [InlineData("无")]
    [InlineData("")]
    public void A_label_without_a_key_leaves_its_text_alone_but_still_reads_its_coefficient_key(string key)
    {
        _world.Prefs.SetInt("武器等级", 6);
        var (_, label, text) = MakeLabel(configure: l =>
        {
            l.读取数据内容 = key;
            l.系数读取数据内容 = "武器等级";
        });
        // Set after the component is attached and before the first tick, so a label that wrote
        // anything on its update would overwrite it.
        text.Text = "authored";

        _world.Tick(Frame);

        Assert.Equal("authored", text.Text);
        Assert.Equal(6, label.系数显示);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 600)]
    public void A_label_reads_the_store_only_on_frames_that_are_multiples_of_its_refresh_interval(bool realTime, int interval)
    {
        _world.Prefs.SetInt("金币", 10);
        var (_, _, text) = MakeLabel(configure: l =>
        {
            l.读取数据内容 = "金币";
            l.实时更新 = realTime;
        });
        _world.Tick(Frame); // frame 0
        Assert.Equal("10", text.Text);

        _world.Prefs.SetInt("金币", 11);
        // Runs frames 1 to interval - 1, which must all keep the old text; the next tick is the
        // first multiple of the interval after 0.
        for (int frame = 1; frame < interval; frame++) _world.Tick(Frame);
        Assert.Equal("10", text.Text);

        _world.Tick(Frame); // frame == interval
        Assert.Equal("11", text.Text);
    }

    [Fact]
    public void An_unchanged_value_keeps_the_same_text_instance()
    {
        _world.Prefs.SetInt("金币", 25);
        var (_, _, text) = MakeLabel(configure: l => l.读取数据内容 = "金币");
        _world.Tick(Frame);
        string first = text.Text;

        Run(0.5f);

        // Compares references, not contents. Assigning a newly formatted "25" on a refresh would
        // look equal but be a different instance.
        Assert.Same(first, text.Text);
    }

    [Fact]
    public void The_outline_is_one_black_copy_just_behind_and_below_that_makes_no_copy_of_its_own()
    {
        _world.Prefs.SetInt("金币", 42);
        var (obj, _, text) = MakeLabel(configure: l =>
        {
            l.描边开关 = true;
            l.描边大小 = 20;
            l.读取数据内容 = "金币";
        });
        obj.Transform.Position = new Vector3(3, 2, 1);
        // Scale 2 and a quarter turn make mistakes visible: an offset applied in local units would
        // come out twice as long, and one applied in world axes would point the wrong way.
        obj.Transform.LocalScale = new Vector3(2);
        obj.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        text.Color = new Color(1, 0.5f, 0, 0.8f);

        Run(0.2f);

        Assert.Equal(1, obj.Transform.ChildCount);
        var copy = obj.Transform.GetChild(0).Object;
        Assert.Contains("Clone", copy.Name);
        // A single object of this name, itself without children, shows that the copying does not
        // repeat over the frames or cascade. The copy also has its own outline switch turned off.
        Assert.Single(_world.FindAllByName(copy.Name));
        Assert.Equal(0, copy.Transform.ChildCount);
        Assert.False(copy.GetComponent<wenzi>()!.描边开关);
        Assert.Equal(Color.Black, copy.GetComponent<TextLabel>()!.Color);
        Assert.Equal(new Color(1, 0.5f, 0, 0.8f), text.Color);
        // Moved in its own axes by world units, whatever the label's scale.
        AssertNear(Vector3.Transform(new Vector3(0, -0.02f, 0.02f), obj.Transform.Rotation), copy.Transform.Position - obj.Transform.Position);
        AssertNear(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, copy.Transform.LocalRotation);
        Assert.Equal("42", copy.GetComponent<TextLabel>()!.Text);
    }

    [Theory]
    [InlineData("金币显示", false)]
    [InlineData("金币显示(Clone)", true)]
    public void No_outline_is_made_when_switched_off_or_for_a_clone(string name, bool outlineSwitch)
    {
        // The second case has the switch on, so it is the "(Clone)" in the name that stops the
        // outline there.
        var (obj, _, _) = MakeLabel(name, l => l.描边开关 = outlineSwitch);

        Run(0.1f);

        Assert.Equal(0, obj.Transform.ChildCount);
    }

    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(2.5f, true)]
    public void A_caption_animates_plays_and_closes_itself_only_when_activated_after_two_seconds(float activateAt, bool animates)
    {
        var (obj, _, _) = MakeLabel("提示字幕", l =>
        {
            l.动画字幕 = true;
            l.动画方式 = 0;
            l.退出时间 = 1;
            l.延迟播放本体音效 = 0.5f;
        }, withAudio: true);
        obj.Transform.LocalScale = new Vector3(2);
        var audio = obj.GetComponent<AudioSource>()!;
        // One active tick lets the label start with scale 2 as its resting size. It is then hidden
        // while the clock runs on, so that the later activation falls before or after the
        // two-second mark.
        _world.Tick(Frame);
        obj.SetActive(false);
        Run(activateAt);

        obj.SetActive(true);

        Assert.Equal(animates, audio.IsScheduled);
        Run(0.4f);
        if (animates) AssertNear(new Vector3(2), obj.Transform.LocalScale);
        Run(1.0f);
        // With animation, 1.4 seconds have passed since activation, beyond the exit time of 1, so
        // the caption has shrunk to zero and switched itself off. Activated too early, it stays
        // visible at its full size.
        Assert.Equal(!animates, obj.ActiveSelf);
        AssertNear(animates ? Vector3.Zero : new Vector3(2), obj.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_caption_mode_brings_the_caption_into_place_and_leaves_after_its_exit_time(int mode)
    {
        var (obj, _, text) = MakeLabel("提示字幕", l =>
        {
            l.动画字幕 = true;
            l.动画方式 = mode;
            l.退出时间 = 2;
        });
        obj.Transform.Position = new Vector3(1, 2, 0);
        // Alpha starts at 0 so that modes 2 and 3 have to bring it to 1, while red, green and blue
        // must survive the fade.
        text.Color = new Color(0.2f, 0.4f, 0.6f, 0);
        _world.Tick(Frame);
        obj.SetActive(false);
        Run(2.5f);
        obj.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        obj.SetActive(true);
        Run(0.6f);

        switch (mode)
        {
            case 1:
                AssertNear(new Vector3(1, 2, 0), obj.Transform.LocalPosition);
                break;
            case 2:
                Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), text.Color);
                // A quaternion and its negative describe the same rotation, so a dot product near
                // either 1 or -1 counts as upright.
                Assert.True(Quaternion.Dot(Quaternion.Identity, obj.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
                break;
            case 3:
                Assert.Equal(1f, text.Color.A);
                break;
        }
        Assert.True(obj.ActiveSelf);
        // This makes 2.1 seconds since activation, just past the exit time of 2; the check before
        // it was at 0.6.
        Run(1.5f);
        Assert.False(obj.ActiveSelf);
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
