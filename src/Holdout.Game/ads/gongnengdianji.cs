using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Ads;

/// <summary>
/// The general tappable button of the interface: spends a stored currency to raise a stored level, sends a named
/// message to another object, closes or opens panels, asks for a rewarded ad, or opens the store page. It greys
/// itself while its currency falls short. All buttons share one stored last-tap time, so a quick tap on any second
/// button is refused.
/// </summary>
public sealed class gongnengdianji : Behaviour
{
    const int RefreshInterval = 15;
    const float RefusedPitch = 0.8f;
    static readonly Color Affordable = new(1, 1, 1, 1);
    static readonly Color Unaffordable = new(0.5f, 0.5f, 0.5f, 1);

    public bool 启用按钮 = true;
    public float 按钮点击间隔 = 0.5f;
    public SceneObject? 选中文本显示为需求值;

    // 升级数据
    public SceneObject? 读取文本的升级需求;
    public string 升级类型 = "";
    public int 升级增长;
    public string 需求类型 = "";
    public int 升级需求;
    public SceneObject? 资源不足激活面板;

    // 函数调用
    public SceneObject? 函数物体;
    public string 函数名称 = "";

    // 关闭按钮
    public bool 关闭面板;
    public SceneObject? 还要关闭的面板;
    public bool 充能限制;

    // 特效
    public SceneObject? 点击特效;
    public bool 恢复时间缩放;

    // 激励开关
    public bool 弹出激励;
    public string 激励类型 = "";

    // 激活面板
    public SceneObject? 激活面板;
    public SceneObject? 额外播放的音效;

    float 缩放幅度 = 0.05f;
    System.Numerics.Vector3 本地大小;
    int 拥有的资源;
    float tt = 0.1f;
    readonly string 上次点击的时间 = StoredKeys.空键;

    /// <summary>Whether the last refresh found the currency enough for the price.</summary>
    public bool 买得起 { get; private set; }

    protected override void OnStart()
    {
        Object.SetActive(启用按钮);
        if (Name.Contains("开火", StringComparison.Ordinal))
        {
            Guarded("requirement label", () =>
            {
                选中文本显示为需求值!.GetComponent<wenzi>()!.读取数据内容 = 需求类型;
                SetText(选中文本显示为需求值, Prefs.GetInt(StoredKeys.升级需求临时存储).ToString(CultureInfo.InvariantCulture));
            });
        }
        else if (选中文本显示为需求值 != null) SetText(选中文本显示为需求值, 升级需求.ToString(CultureInfo.InvariantCulture));
        本地大小 = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % RefreshInterval != 0) return;
        // Parsing reads the label's text in place: the refresh allocates nothing.
        if (读取文本的升级需求?.GetComponent<TextLabel>() is { } label
            && int.TryParse(label.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price))
            升级需求 = price;
        拥有的资源 = Prefs.GetInt(需求类型);
        买得起 = 拥有的资源 != 0 && 拥有的资源 >= 升级需求;
        var face = GetComponent<MeshRenderer>();
        if (face != null) face.Material.Color = 买得起 ? Affordable : Unaffordable;
        var click = GetComponent<AudioSource>();
        if (click != null) click.Pitch = 买得起 ? 1f : RefusedPitch;
        if (GetComponent<Collider>() is { } collider && (买得起 || 充能限制)) collider.Enabled = 买得起;
    }

    protected override void OnTap()
    {
        tt = Clock.Time - Prefs.GetFloat(上次点击的时间);
        Prefs.SetFloat(上次点击的时间, Clock.Time);
        if (恢复时间缩放) CallLater(nameof(时间缩放), 0.5f);
        var click = GetComponent<AudioSource>();
        if (tt < 按钮点击间隔)
        {
            Click(click, RefusedPitch);
            return;
        }
        Transform.TweenLocalScale(本地大小, 缩放幅度).SetLoops(2, LoopType.PingPong);
        if (额外播放的音效 != null)
        {
            Log.Info("播放了");
            额外播放的音效.GetComponent<AudioSource>()?.Play();
        }
        Guarded("requirement", () =>
        {
            int owned = Prefs.GetInt(需求类型);
            if (owned < 升级需求)
            {
                Log.Info("资源不足！你只有" + owned);
                资源不足激活面板!.SetActive(true);
            }
            else 函数物体?.SendMessage(函数名称);
        });
        激活面板?.SetActive(true);
        Click(click, 1f);
        if (Name.Contains("5星按钮", StringComparison.Ordinal))
        {
            Log.Info("跳转好评链接了！");
            ToviSDK.GotoPlayStore();
        }
        Pulse();
        if (关闭面板)
        {
            (还要关闭的面板 ?? Transform.Parent?.Object)?.SetActive(false);
            Clock.TimeScale = 1;
        }
        if (弹出激励) RequestReward();
        Purchase();
    }

    void 时间缩放() => Clock.TimeScale = 1;

    void Pulse()
    {
        var noted = Transform.LocalScale;
        Transform.TweenLocalScale(noted * 1.2f, 0.05f).OnComplete(() => Transform.TweenLocalScale(noted, 0.05f));
    }

    void RequestReward()
    {
        if (AdMediationManager.Instance?.IsRewardedAdReady() == true)
        {
            if (!string.IsNullOrEmpty(激励类型)) Prefs.SetString(StoredKeys.广告激活类型, 激励类型);
            World.Find(ScenePaths.激励广告面板, includeInactive: true)?.SetActive(true);
        }
        else
        {
            Prefs.SetString(StoredKeys.提示内容, "Advertising waiting");
            World.Find(ScenePaths.提示面板, includeInactive: true)?.SetActive(true);
        }
    }

    void Purchase()
    {
        int currency = Prefs.GetInt(需求类型);
        int level = Prefs.GetInt(升级类型);
        if (currency < 升级需求) return;
        int remaining = currency - 升级需求;
        int raised = StoredSums.Add(level, 升级增长);
        // An empty key names no value of the button's own: it is the shared last-tap time, which an int written
        // there would overwrite, so that every later tap passed the interval. Only named keys are written.
        if (需求类型.Length > 0) Prefs.SetInt(需求类型, remaining);
        if (升级类型.Length > 0) Prefs.SetInt(升级类型, raised);
        Log.Info("消耗了" + 需求类型 + 升级需求 + "，类：增加" + 升级类型 + 升级增长 + "。     还剩下" + 需求类型 + "：" + remaining
            + "     结果：类：" + 升级类型 + "还剩下" + raised);
        点击特效?.GetComponent<ParticleEffect>()?.Play();
    }

    static void Click(AudioSource? source, float pitch)
    {
        if (source?.Clip == null) return;
        source.Pitch = pitch;
        source.PlayOneShot(source.Clip);
    }

    static void SetText(SceneObject target, string text)
    {
        if (target.GetComponent<TextLabel>() is { } label) label.Text = text;
    }
}
