using System.Globalization;
using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The knob of a slider that writes a stored float from 0 to 1: dragged sideways along a track of <see cref="宽度"/>
/// centred on the knob's parent, it stores its place on the track under <see cref="属性类"/>, shows it with two
/// decimals and, for the volume key "音量大小", sets the listener's volume; the pointer's movement is spent on the
/// knob, so a drag on it never also turns the view. On its first start it stores 1 without
/// moving, so a screen that keeps the player's value puts it back after that start (see <see cref="SettingsScreen"/>).
/// </summary>
public sealed class tuodongtiao : Behaviour
{
    public float 宽度;
    public string 属性类 = "";
    public float 属性;
    public SceneObject? 显示文本;

    static readonly string[] Hundredths = MakeHundredths();

    protected override void OnStart()
    {
        属性 = 1;
        Prefs.SetFloat(属性类, 1);
    }

    protected override void OnDrag()
    {
        var p = Transform.LocalPosition;
        float half = 宽度 * 0.5f;
        float x = Math.Clamp(p.X + Input.GetAxis("Mouse X") * 0.1f, -half, half);
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        // A track of no width has no places along it: the knob stays and so does the value.
        if (宽度 > 0) 属性 = x / 宽度 + 0.5f;
        Prefs.SetFloat(属性类, 属性);
        Show();
        if (属性类 == StoredKeys.音量大小) World.Audio.Listener.Volume = 属性;
        // The movement went into the knob: the view behind must not turn with it (drags are delivered before
        // any component's frame).
        Input.ResetAxes();
    }

    /// <summary>Puts the knob at <paramref name="value"/> (0 to 1) and stores and shows it, as a drag there would,
    /// for a screen restoring a saved value; the listener's volume is left to whoever restores it.</summary>
    public void Restore(float value)
    {
        属性 = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3((属性 - 0.5f) * MathF.Max(0f, 宽度), p.Y, p.Z);
        Prefs.SetFloat(属性类, 属性);
        Show();
    }

    void Show()
    {
        var label = 显示文本?.GetComponent<TextLabel>();
        if (label != null) label.Text = Text(属性);
    }

    /// <summary>The value as shown: two decimals ("0.00" to "1.00"); the texts are made once.</summary>
    public static string Text(float value)
    {
        if (!(value >= 0f && value <= 1f)) return value.ToString("0.00", CultureInfo.InvariantCulture);
        return Hundredths[(int)MathF.Round(value * 100f, MidpointRounding.AwayFromZero)];
    }

    static string[] MakeHundredths()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = (i / 100f).ToString("0.00", CultureInfo.InvariantCulture);
        return texts;
    }
}
