/*
 * Tests three tabs that listen for taps within one shared range and slide themselves and their
 * pages. The constructor builds the range, the tabs with their click sound and picture, and the
 * pages, then runs two frames so the tabs are set up before a test taps. A tap is judged by every
 * tab on its own: inside the range each plays its click, the tapped one rises and the rest go
 * down. Slides need several frames, so positions are read after 20 of them.
 */
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>Tabs sharing one effective range: a tap inside raises the tapped tab and lowers the others.</summary>
public sealed class TabTests : IDisposable
{
    readonly UiWorld _w = new();
    readonly List<binglieanniu> _tabs = [];
    readonly List<SceneObject> _pages = [];

    /// <summary>
    /// The colour of a lowered tab's picture. It differs from the 0.5 grey that the pictures are
    /// built with, so a lowered tab can be told from an untouched one.
    /// </summary>
    static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);

    public TabTests()
    {
        // Three tabs 1 wide in a range 3.4 wide centred at (0, 1); their pages wait 5 units below.
        var range = _w.Box("范围", 0, 1, 3.4f, 1);
        for (int i = 0; i < 3; i++)
        {
            // The tabs stand at x -1, 0 and 1, at the range's own height, so their local y starts
            // at 0. The first one's name begins with a digit, and that tab alone starts white.
            var tab = _w.Box(i == 0 ? "3并列按钮甲" : "并列按钮" + i, i - 1, 1, 1, 0.8f, range);
            tab.AddComponent(new AudioSource { PlayOnActivate = false, Clip = AudioClip.Create("click", new float[4410]) });
            var picture = _w.World.CreateObject("图", tab.Transform);
            picture.AddComponent(new MeshRenderer { Primitive = PrimitiveType.Quad, Material = new Material(Shaders.Unlit, new Color(0.5f, 0.5f, 0.5f, 1)) });
            var page = _w.World.CreateObject("页" + i);
            page.Transform.LocalPosition = new System.Numerics.Vector3(0, -5, 0);
            _pages.Add(page);
            _tabs.Add(tab.AddComponent(new binglieanniu { 上移幅度 = 0.3f, 开启界面 = page, 界面图 = picture, 生效范围 = range }));
        }
        _w.RunFor(2);
    }

    public void Dispose() => _w.Dispose();

    Color Picture(int i) => _tabs[i].界面图!.GetComponent<MeshRenderer>()!.Material.Color;

    bool Clicked(int i) => _tabs[i].GetComponent<AudioSource>()!.IsPlaying;

    [Fact]
    public void Only_the_tab_named_as_the_group_s_first_starts_white()
    {
        Assert.Equal(Color.White, Picture(0));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Picture(1));
    }

    [Fact]
    public void A_tap_outside_the_range_does_nothing_and_plays_no_sound()
    {
        // The range spans y from 0.5 to 1.5, so this point lies well below it.
        _w.TapAt(0, -1);
        _w.RunFor(20);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Clicked(i));
            Assert.False(_tabs[i].Raised);
            Assert.Equal(0f, _tabs[i].Transform.LocalPosition.Y, 4);
            Assert.Equal(-5f, _pages[i].Transform.LocalPosition.Y, 4);
        }
    }

    [Fact]
    public void A_tap_on_one_tab_raises_it_and_brings_its_page_and_lowers_the_others_each_tab_clicking()
    {
        _w.TapAt(1, 1);
        Assert.All([0, 1, 2], i => Assert.True(Clicked(i)));
        _w.RunFor(20); // the 0.2 s slides
        Assert.True(_tabs[2].Raised);
        // The tab rises by its own 上移幅度, 0.3, while its page goes from -5 to a fixed 0.1, whatever
        // the tab's rise.
        Assert.Equal(0.3f, _tabs[2].Transform.LocalPosition.Y, 3);
        Assert.Equal(0.1f, _pages[2].Transform.LocalPosition.Y, 3);
        Assert.Equal(Color.White, Picture(2));
        foreach (int i in new[] { 0, 1 })
        {
            Assert.False(_tabs[i].Raised);
            Assert.Equal(0f, _tabs[i].Transform.LocalPosition.Y, 3);
            Assert.Equal(-5f, _pages[i].Transform.LocalPosition.Y, 3);
            Assert.Equal(Grey, Picture(i));
        }

        // A tap inside the range but on no tab lowers them all.
        _w.TapAt(1.6f, 1);
        _w.RunFor(20);
        Assert.All(_tabs, t => Assert.False(t.Raised));
        Assert.Equal(0f, _tabs[2].Transform.LocalPosition.Y, 3);
        Assert.Equal(-5f, _pages[2].Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void On_real_time_the_slides_run_while_the_game_stands_still()
    {
        // Set before the tap, so the slides that it starts run on real time; with the time scale
        // at 0, slides on game time would not move.
        foreach (var t in _tabs) t.UnscaledTime = true;
        _w.World.Clock.TimeScale = 0;
        _w.TapAt(0, 1);
        _w.RunFor(20);
        Assert.Equal(0.3f, _tabs[1].Transform.LocalPosition.Y, 3);
        Assert.Equal(0.1f, _pages[1].Transform.LocalPosition.Y, 3);
    }
}
