using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;

namespace Holdout.Game.Ui;

/// <summary>
/// What the battle interface tells at a glance: the body's health (a number, "INVINCIBLE" while the body's first
/// seconds make it so, and the colour of the health gauge, red when little is left), the rockets left on the rocket button (greyed when none is left), and the zombies
/// still standing. It hides its pieces while a result panel or an ad panel is up and brings back exactly the ones
/// it hid. Labels change only when their number does.
/// </summary>
public sealed class BattleHud : Behaviour
{
    public const string Invincible = "INVINCIBLE";

    public static readonly Color HealthColor = new(0.35f, 0.85f, 0.3f, 0.95f);
    public static readonly Color LowHealthColor = new(0.95f, 0.2f, 0.12f, 0.95f);
    public static readonly Color Greyed = new(0.3f, 0.3f, 0.3f, 0.8f);
    public static readonly Color GreyedText = new(0.6f, 0.6f, 0.6f, 1f);

    /// <summary>The health bar's renderer, whose colour turns red at low health (the bar's fill is its own gauge's).</summary>
    public MeshRenderer? 生命条颜色;
    public TextLabel? 生命文字;
    public TextLabel? 僵尸文字;

    /// <summary>The pieces hidden under result and ad panels.</summary>
    public List<SceneObject> 隐藏对象 = [];

    diyirencheng? _body;
    fpsfasheqi? _launcher;
    MeshRenderer? _rocketPlate;
    TextLabel? _rocketCaption, _rocketCount;
    Color _plateColor, _captionColor;
    readonly SceneObject?[] _panels = new SceneObject?[4];
    readonly List<SceneObject> _zombies = [];
    readonly List<SceneObject> _hidden = [];
    int _health = int.MinValue, _rockets = int.MinValue, _alive = int.MinValue;

    /// <summary>Whether the pieces are hidden under a panel.</summary>
    public bool Hidden { get; private set; }

    /// <summary>Rockets the player can still fire: the launcher fires while its count is 0 or more.</summary>
    public int RocketsLeft => _rockets;

    public bool RocketsGreyed => _rockets == 0;

    protected override void OnStart()
    {
        _body = World.Find(ScenePaths.玩家身体, includeInactive: true)?.GetComponent<diyirencheng>();
        _launcher = World.Find(ScenePaths.武器发射器, includeInactive: true)?.GetComponent<fpsfasheqi>();
        var rocket = World.Find(ScenePaths.火箭弹开火按钮, includeInactive: true)?.Transform;
        _rocketPlate = rocket?.Find("底板")?.Object.GetComponent<MeshRenderer>();
        _rocketCaption = rocket?.Find("文字")?.Object.GetComponent<TextLabel>();
        _rocketCount = rocket?.Find("数量")?.Object.GetComponent<TextLabel>();
        if (_rocketPlate != null) _plateColor = _rocketPlate.Material.Color;
        if (_rocketCaption != null) _captionColor = _rocketCaption.Color;
        _panels[0] = World.Find(ScenePaths.胜利结算界面, includeInactive: true);
        _panels[1] = World.Find(ScenePaths.失败结算界面, includeInactive: true);
        _panels[2] = World.Find(ScenePaths.插屏广告面板, includeInactive: true);
        _panels[3] = World.Find(ScenePaths.激励广告面板, includeInactive: true);
    }

    protected override void OnFrame()
    {
        Cover();
        Health();
        Rockets();
        Zombies();
    }

    void Cover()
    {
        bool covered = false;
        foreach (var panel in _panels) covered |= panel != null && panel.ActiveInHierarchy;
        if (covered == Hidden) return;
        Hidden = covered;
        if (covered)
        {
            _hidden.Clear();
            foreach (var o in 隐藏对象)
            {
                if (!o.ActiveSelf) continue;
                _hidden.Add(o);
                o.SetActive(false);
            }
        }
        else
        {
            foreach (var o in _hidden) o.SetActive(true);
            _hidden.Clear();
        }
    }

    void Health()
    {
        if (_body == null) return;
        int full = Math.Max(1, _body.初始生命值);
        bool invincible = _body.生命值 > full;
        int health = invincible ? int.MaxValue : Math.Max(0, _body.生命值);
        if (health == _health) return;
        _health = health;
        float share = invincible ? 1f : Math.Clamp((float)health / full, 0f, 1f);
        if (生命文字 != null) 生命文字.Text = invincible ? Invincible : NumberTexts.Of(health);
        if (生命条颜色 != null) 生命条颜色.Material.Color = share <= 0.3f ? LowHealthColor : HealthColor;
    }

    void Rockets()
    {
        if (_launcher == null) return;
        int left = Math.Max(0, _launcher.火箭弹数量 + 1);
        if (left == _rockets) return;
        _rockets = left;
        if (_rocketCount != null) _rocketCount.Text = NumberTexts.Of(left);
        bool none = left == 0;
        if (_rocketPlate != null) _rocketPlate.Material.Color = none ? Greyed : _plateColor;
        if (_rocketCaption != null) _rocketCaption.Color = none ? GreyedText : _captionColor;
        if (_rocketCount != null) _rocketCount.Color = none ? GreyedText : _captionColor;
    }

    void Zombies()
    {
        _zombies.Clear();
        World.FindAllWithTag(SceneTags.僵尸, _zombies);
        int alive = 0;
        foreach (var z in _zombies)
            if (z.GetComponent<zdwanjiadonghua>() is { } body && body.生命值 > 0) alive++;
        if (alive == _alive) return;
        _alive = alive;
        if (僵尸文字 != null) 僵尸文字.Text = NumberTexts.Of(alive);
    }

    /// <summary>The zombies counted as standing at the last frame.</summary>
    public int ZombiesLeft => _alive;
}
