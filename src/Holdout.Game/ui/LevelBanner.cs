using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// The level's number and name across the battle view when a level starts, e.g. "LEVEL 3 — WAREHOUSE": shown as
/// soon as a level scene is loaded (again after a restart, which loads it afresh), held for
/// <see cref="HoldSeconds"/> and faded out over <see cref="FadeSeconds"/> of game time, so a pause holds it too. The
/// number is the stored level; the name is the played scene's entry in <see cref="Titles"/> (by build index), which
/// later levels replaying an earlier scene share. Its pieces are the caption <see cref="Caption"/> and the plate
/// behind it <see cref="Plate"/>, children of this object, hidden while nothing shows.
/// </summary>
public sealed class LevelBanner : Behaviour
{
    public const string Dash = " — ";

    public TextLabel? Caption;
    public MeshRenderer? Plate;
    /// <summary>The level scenes' names by build index; an empty entry or an index past the end has no banner.</summary>
    public string[] Titles = [];
    public float HoldSeconds = 2.5f;
    public float FadeSeconds = 1f;

    Scene? _shownFor;
    float _shownAt = float.NegativeInfinity;
    Color _captionColor, _plateColor;
    Color? _outline;
    bool _visible = true;

    /// <summary>What the banner says (or last said).</summary>
    public string Text => Caption?.Text ?? "";

    /// <summary>How opaque the banner is now: 1 while held, 0 when gone.</summary>
    public float Opacity { get; private set; }

    protected override void OnCreate()
    {
        if (Caption != null) (_captionColor, _outline) = (Caption.Color, Caption.OutlineColor);
        if (Plate != null) _plateColor = Plate.Material.Color;
        Show(false);
    }

    protected override void OnFrame()
    {
        var scene = LevelScene();
        if (scene != null && scene != _shownFor)
        {
            _shownFor = scene;
            _shownAt = Clock.Time;
            if (Caption != null) Caption.Text = For(Prefs.GetInt(StoredKeys.游戏关卡), Titles[scene.BuildIndex]);
        }
        float age = Clock.Time - _shownAt;
        float opacity = age < HoldSeconds ? 1f : 1f - (age - HoldSeconds) / MathF.Max(FadeSeconds, 1e-3f);
        opacity = Math.Clamp(opacity, 0f, 1f);
        if (opacity == Opacity && (opacity > 0) == _visible) return;
        Opacity = opacity;
        Show(opacity > 0);
        if (Caption != null)
        {
            Caption.Color = _captionColor.WithAlpha(_captionColor.A * opacity);
            if (_outline is { } o) Caption.OutlineColor = o.WithAlpha(o.A * opacity);
        }
        if (Plate != null) Plate.Material.Color = _plateColor.WithAlpha(_plateColor.A * opacity);
    }

    /// <summary>The banner's words for a level number and a scene's name.</summary>
    public static string For(int level, string title) => "LEVEL " + NumberTexts.Of(level) + Dash + title;

    Scene? LevelScene()
    {
        var scenes = Scenes.LoadedScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            var s = scenes[i];
            int index = s.BuildIndex;
            if (index > 0 && index < Titles.Length && Titles[index].Length > 0 && s.IsLoaded) return s;
        }
        return null;
    }

    void Show(bool visible)
    {
        _visible = visible;
        foreach (var child in Transform.Children)
            if (child.Object.ActiveSelf != visible) child.Object.SetActive(visible);
    }
}
