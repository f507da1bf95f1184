/*
 * Checks a star that compares a stored score with the threshold written in a text label. The Star
 * helper builds the holder with its lit picture, label and burst, and adds the component last,
 * when the objects it refers to exist. Tests put a score in Prefs, step frames and look at whether
 * the picture, the burst or the victory panel became active. The panel is made closed in the
 * constructor, so finding it open means something opened it during the test.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>A victory star: lit strictly above its threshold; the third one keeps the victory panel up.</summary>
public sealed class StarTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _panel;

    public StarTests() => _panel = _w.Make(ScenePaths.胜利结算界面, active: false);

    public void Dispose() => _w.Dispose();

    (xingxingkongzhi Star, SceneObject Lit, SceneObject Burst) Star(string threshold, string litName = "星星1", SceneObject? parent = null)
    {
        var holder = _w.World.CreateObject("星级", (parent ?? _w.World.CreateObject("星星组")).Transform);
        var lit = _w.World.CreateObject(litName, holder.Transform);
        var text = _w.World.CreateObject("门槛", holder.Transform);
        text.AddComponent(new TextLabel { Text = threshold });
        var burst = _w.World.CreateObject("粒子特效", holder.Transform);
        // Neither the particles nor the sound start on activation, so finding them alive or
        // playing proves that the star started them.
        burst.AddComponent(new ParticleEffect { Loop = false, PlayOnActivate = false, BurstCount = 5, EmissionRate = 0 });
        burst.AddComponent(new AudioSource { PlayOnActivate = false, Clip = AudioClip.Create("chime", new float[4410]) });
        var star = holder.AddComponent(new xingxingkongzhi { 星星 = lit, 文字 = text, 粒子特效 = burst });
        return (star, lit, burst);
    }

    [Fact]
    public void A_star_at_40_stays_dark_at_40_and_lights_with_its_burst_and_chime_at_41()
    {
        _w.Prefs.SetInt(StoredKeys.玩家分数, 40);
        var (star, lit, burst) = Star("40");
        // Thirty frames hold several comparisons, so equality has been tried and refused, not
        // merely not reached yet.
        _w.RunFor(30);
        Assert.Equal(40, star.门槛);
        Assert.False(lit.ActiveSelf);

        _w.Prefs.SetInt(StoredKeys.玩家分数, 41);
        _w.RunFor(5); // compared every fifth frame
        Assert.True(lit.ActiveSelf);
        Assert.True(burst.GetComponent<ParticleEffect>()!.IsAlive);
        Assert.True(burst.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Each_activation_puts_the_star_out_and_reads_the_threshold_again()
    {
        _w.Prefs.SetInt(StoredKeys.玩家分数, 50);
        var (star, lit, _) = Star("40");
        _w.RunFor(5);
        Assert.True(lit.ActiveSelf);

        // The score is 50, so the star is lit against 40 but must stay dark against 60. The new
        // text counts only after the holder is closed and opened again.
        star.文字!.GetComponent<TextLabel>()!.Text = "60";
        star.Object.SetActive(false);
        star.Object.SetActive(true);
        Assert.False(lit.ActiveSelf);
        _w.RunFor(30);
        Assert.Equal(60, star.门槛);
        Assert.False(lit.ActiveSelf);
    }

    [Fact]
    public void The_score_key_is_a_setting_and_a_threshold_that_is_not_a_whole_number_never_lights_and_is_logged()
    {
        // Only the settlement score is written, so the first star can light at 90 over 80 only by
        // reading the key assigned to it after it was built.
        _w.Prefs.SetInt(StoredKeys.结算分数, 90);
        var (star, lit, _) = Star("80");
        star.分数读取类 = StoredKeys.结算分数;
        var (_, badLit, _) = Star("eighty");
        _w.RunFor(10);
        Assert.True(lit.ActiveSelf);
        Assert.False(badLit.ActiveSelf);
        Assert.True(_w.Logged("the threshold \"eighty\" is not a whole number"));
    }

    [Theory]
    [InlineData("星星3", true)]
    [InlineData("星星2", false)]
    public void Only_the_lit_third_star_activates_the_victory_panel_every_30_frames_after_2_s(string name, bool opens)
    {
        _w.Prefs.SetInt(StoredKeys.玩家分数, 100);
        Star("80", name);
        _w.RunFor(60);
        Assert.False(_panel.ActiveSelf); // within the first 2 s
        _w.RunUntil(2.1f);
        // The panel may already have been opened at an earlier multiple of 30 frames. Closing it
        // here lets the check start from a known state; the loop then stops one frame before the
        // next multiple.
        _panel.SetActive(false);
        while (_w.FrameCount % 30 != 29) _w.Tick();
        Assert.False(_panel.ActiveSelf);
        _w.Tick();
        Assert.Equal(opens, _panel.ActiveSelf);

        // A panel closed meanwhile comes back within 30 frames.
        _panel.SetActive(false);
        _w.RunFor(29);
        Assert.False(_panel.ActiveSelf);
        _w.Tick();
        Assert.Equal(opens, _panel.ActiveSelf);
    }

    /// <summary>
    /// As a child of the panel, the star gets no frames while the panel is closed. It lights while
    /// the panel is up, but after the closing 120 frames, four of its 30-frame periods, pass
    /// without reopening it.
    /// </summary>
    [Fact]
    public void Under_the_victory_panel_the_third_star_cannot_bring_the_panel_back_once_it_is_closed()
    {
        _w.Prefs.SetInt(StoredKeys.玩家分数, 100);
        var (_, lit, _) = Star("80", xingxingkongzhi.第三颗星, _panel);
        _w.RunUntil(2.5f);
        _panel.SetActive(true);
        _w.RunFor(60);
        Assert.True(lit.ActiveSelf);

        _panel.SetActive(false);
        _w.RunFor(120);
        Assert.False(_panel.ActiveSelf);
    }
}
