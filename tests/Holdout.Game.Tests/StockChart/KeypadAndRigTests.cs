using System.Numerics;
using Holdout.Content;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Game.StockChart;

namespace Holdout.Game.Tests.StockChart;

/// <summary>The keypad and the camera rig of the stock chart scene, pressed and turned as a player would.</summary>
public sealed class KeypadAndRigTests
{
    public static TheoryData<string[], string> Typing => new()
    {
        // "sh" and nine digits: the code is cut to its first eight characters.
        { ["按钮sh", "按钮1", "按钮2", "按钮3", "按钮4", "按钮5", "按钮6", "按钮7", "按钮8", "按钮9"], "sh123456" },
        // A market key starts the code afresh.
        { ["按钮sh", "按钮6", "按钮0", "按钮sz", "按钮3", "按钮9", "按钮9"], "sz399" },
        { ["按钮sz", "按钮0", "按钮清除", "按钮7"], "7" },
        { ["按钮0", "按钮0", "按钮0", "按钮0", "按钮0", "按钮0", "按钮0", "按钮0", "按钮0"], "00000000" },
        // Confirming keeps what was typed.
        { ["按钮sh", "按钮6", "按钮确认"], "sh6" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Keys_type_the_code_and_it_never_grows_past_eight_characters(string[] keys, string typed)
    {
        using var run = new ChartSceneRun();
        foreach (string key in keys)
        {
            run.Press(key);
            Assert.True(run.Typed.Length <= xiaojianp.最大长度, $"\"{run.Typed}\" after {key}");
        }

        Assert.Equal(typed, run.Typed);
        Assert.Equal(keys.Count(k => k == "按钮确认"), run.World.Log.Entries.Count(e => e.Message == "确认了"));
        // The typed code goes no further: the chart keeps its own.
        Assert.Equal("sh000001", run.World.Find(StockChartScene.ChartName)!.GetComponent<gupiao>()!.股票代码);
    }

    [Fact]
    public void A_pressed_key_shrinks_to_four_fifths_and_comes_back_even_when_pressed_again_at_once()
    {
        using var run = new ChartSceneRun();
        var key = run.Key("按钮5").Transform;
        var clear = run.Key("按钮清除").Transform;
        var rest = key.LocalScale;

        run.Press("按钮5");
        Assert.True(key.LocalScale.X < rest.X * 0.95f, $"the key did not shrink: {key.LocalScale}");
        run.Press("按钮5");
        run.Press("按钮5");
        run.Frames(12);

        Assert.Equal(rest, key.LocalScale, new Vector3Near(1e-4f));
        // The clear key clears and does not move.
        run.Press("按钮清除");
        Assert.Equal("", run.Typed);
        Assert.Equal(rest, clear.LocalScale);
    }

    [Fact]
    public void A_press_beside_the_keys_types_nothing()
    {
        using var run = new ChartSceneRun();
        run.Mouse.Position = new Vector2(run.World.Rendering.Screen.Width * 0.6f, run.World.Rendering.Screen.Height * 0.9f);
        run.Mouse.Held[(int)PointerButton.Primary] = true;
        run.Frames(3);

        Assert.Equal("", run.Typed);
    }

    [Fact]
    public void The_wheel_zooms_the_middle_button_pans_against_the_pointer_and_the_right_button_goes_home()
    {
        using var run = new ChartSceneRun();
        float size = run.Camera.OrthographicSize;
        var start = run.Rig.Transform.Position;

        run.Mouse.Scroll = 2;
        run.Frames(1);
        // Two notches are 0.2 on the wheel axis, three units of size each.
        Assert.Equal(size - 0.6f, run.Camera.OrthographicSize, 4);

        run.Mouse.Held[(int)PointerButton.Middle] = true;
        run.Mouse.Move = new Vector2(30, -12);
        run.Frames(1);
        // "Mouse X" is 3 and "Mouse Y" −1.2; the rig moves −50 × frame time times each.
        var panned = start + new Vector3(-2.5f, 1f, 0);
        Assert.Equal(panned, run.Rig.Transform.Position, new Vector3Near(1e-4f));
        // Held still, the button moves nothing.
        run.Frames(1);
        Assert.Equal(panned, run.Rig.Transform.Position, new Vector3Near(1e-4f));
        run.Mouse.Held[(int)PointerButton.Middle] = false;

        run.Mouse.Held[(int)PointerButton.Secondary] = true;
        run.Frames(1);
        Assert.Equal(new Vector3(-6.91f, 0, -11.88f), run.Rig.Transform.Position);
        Assert.Equal(5f, run.Camera.OrthographicSize);
    }

    [Fact]
    public void The_keypad_keeps_its_place_on_screen_while_the_view_zooms()
    {
        using var run = new ChartSceneRun();
        var key = run.Key("按钮9");
        var before = run.Camera.WorldToScreenPoint(key.Transform.Position);

        run.Mouse.Scroll = -3;
        run.Frames(2);
        var after = run.Camera.WorldToScreenPoint(key.Transform.Position);

        Assert.NotEqual(StockChartScene.ViewSize, run.Camera.OrthographicSize);
        Assert.Equal(before.X, after.X, 1);
        Assert.Equal(before.Y, after.Y, 1);
        run.Press("按钮9");
        Assert.Equal("9", run.Typed);
    }
}
