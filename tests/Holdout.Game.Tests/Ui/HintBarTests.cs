/*
 * Opens a panel carrying tishitiao and checks the text it copies from the preference store to its
 * label. The constructor builds the panel closed, so each SetActive(true) in a test is a real
 * opening. A hint must be stored before its opening, because the component replaces it with a
 * placeholder afterwards.
 */
using System.Numerics;
using System.Reflection;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>The hint bar shows what was stored under "提示内容" when its panel opens.</summary>
public sealed class HintBarTests : IDisposable
{
    readonly ShellWorld _w = new();
    readonly SceneObject _panel;
    readonly TextLabel _text;

    public HintBarTests()
    {
        _panel = _w.Make(ScenePaths.提示面板);
        _text = _w.World.CreateObject("内容", _panel.Transform).AddComponent<TextLabel>();
        _text.Text = "authored";
        _panel.SetActive(false);
        _panel.With<tishitiao>(t => t.文字 = _text.Object);
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(null, "")]
    [InlineData("Advertising waiting", "Advertising waiting")]
    [InlineData(7, "")]
    public void The_bar_shows_the_stored_hint_an_absent_or_other_kind_of_value_as_empty_and_then_stores_its_placeholder(object? stored, string shown)
    {
        // A null row stores nothing, and the integer row puts a number under the same key. Both
        // must read as an empty hint.
        if (stored is string s) _w.Prefs.SetString(StoredKeys.提示内容, s);
        else if (stored is int i) _w.Prefs.SetInt(StoredKeys.提示内容, i);
        // The panel starts flattened to zero height, so the check below proves that opening
        // restores the full scale.
        _panel.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        _panel.SetActive(true);
        Assert.Equal(shown, _text.Text);
        Assert.Equal(Vector3.One, _panel.Transform.LocalScale);
        _w.RunFrames(1);
        Assert.Equal(tishitiao.Placeholder, _w.Prefs.GetString(StoredKeys.提示内容));

        _panel.SetActive(false);
        _w.Prefs.SetString(StoredKeys.提示内容, "Bullet + 30");
        _panel.SetActive(true);
        Assert.Equal("Bullet + 30", _text.Text);
    }

    [Fact]
    public void A_hint_that_cannot_be_read_shows_no_data_and_says_so_in_the_log()
    {
        // A store that fails on every read: the world's own, taken away for the moment the panel opens.
        var field = typeof(World).GetField("<Prefs>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)!;
        // This depends on Prefs being an auto-property; otherwise the field lookup gives null and
        // this line throws.
        var store = field.GetValue(_w.World);
        field.SetValue(_w.World, null);
        try { _panel.SetActive(true); }
        finally { field.SetValue(_w.World, store); }
        Assert.Equal(tishitiao.NoData, _text.Text);
        Assert.Contains(_w.World.Log.Entries, e => e.Message.Contains("hint read failed"));
    }
}
