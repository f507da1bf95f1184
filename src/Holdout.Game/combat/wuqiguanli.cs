using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// The arsenal on the main menu: browses the weapons with a cursor, equips a browsed weapon that is unlocked,
/// unlocks the browsed one, and unlocks further weapons on every tenth weapon level. It never checks or spends
/// currency: the interface buttons that reach its operations by name do that first. Its own children are display
/// copies of the launcher's weapon slots.
/// </summary>
public sealed class wuqiguanli : Behaviour
{
    const char Separator = ',';
    const string Unlocked = "0";

    public bool 升级模式;
    public SceneObject? 锁定按钮;
    public SceneObject? 解锁特效;
    public SceneObject? 数量文字;
    public SceneObject? 枪节点;

    SceneObject? 模型;
    // The browsed weapon is mmm + 2; −2 after start stands for nothing browsed yet.
    int mmm = 1;
    int 模型子物体数量;

    /// <summary>The browse cursor (weapon number − 2).</summary>
    public int 浏览游标 => mmm;

    /// <summary>Weapon slots counted when the display copies were made.</summary>
    public int 武器数量 => 模型子物体数量;

    protected override void OnStart()
    {
        模型 = World.Find(ScenePaths.武器模型, includeInactive: true);
        if (升级模式)
        {
            CallLater(nameof(创建武器), 1f);
            mmm = -2;
            加减基础();
            return;
        }
        创建武器();
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(false);
        int selected = Prefs.GetInt(StoredKeys.武器ID);
        Log.Info("上次武器的武器ID：" + selected);
        Prefs.SetInt(StoredKeys.上次武器, selected);
        数量文字?.SetActive(false);
        CallLater(nameof(关闭激活), 0.3f);
        mmm = -2;
        加减基础();
    }

    protected override void OnActivate() => CallLater(nameof(判断激活), 0.35f);

    public void 判断激活()
    {
        var entry = Entry(UnlockList(), Prefs.GetInt(StoredKeys.武器ID));
        锁定按钮?.SetActive(entry != Unlocked);
    }

    public void 加()
    {
        mmm = Math.Min(mmm, 模型子物体数量 - 3) + 1;
        加减基础();
    }

    public void 减()
    {
        mmm = Math.Max(mmm, 0) - 1;
        加减基础();
    }

    public void 解锁武器()
    {
        int n = mmm + 2;
        if (枪节点 != null)
        {
            var node = 枪节点.Transform;
            for (int i = 0; i < node.ChildCount; i++)
                if (node.GetChild(i).Object.ActiveSelf)
                    Log.Info("当前选择的武器是：" + node.GetChild(i).Object.Name + "--是第" + (i + 1) + "个物体");
        }
        var list = UnlockList();
        // With nothing browsed (the start cursor) there is no entry to unlock: writing entry −1 would fail half-way
        // after the log, so the unlock changes nothing instead.
        if (n < 1 || n > list.Length) return;
        list[n - 1] = Unlocked;
        Prefs.SetString(StoredKeys.武器解锁, string.Join(Separator, list));
        锁定按钮?.SetActive(false);
        PlayUnlockEffect(withSound: true);
        Prefs.SetInt(StoredKeys.武器ID, n);
        Log.Info("武器解锁后的读取：" + Prefs.GetString(StoredKeys.武器解锁) + "--武器ID：" + Prefs.GetInt(StoredKeys.武器ID));
    }

    public void 武器升级()
    {
        int level = Prefs.GetInt(StoredKeys.武器等级);
        if (level % 10 != 0) return;
        int c = level / 10 + 1;
        var list = UnlockList();
        if (c < 1 || list.Length < c) return;
        for (int i = 0; i < c; i++) list[i] = Unlocked;
        Prefs.SetString(StoredKeys.武器解锁, string.Join(Separator, list));
        Prefs.SetInt(StoredKeys.武器ID, c);
        Log.Info("当前使用的武器是:" + c);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(c == i + 1);
        解锁特效?.SetActive(true);
        PlayUnlockEffect(withSound: false);
    }

    void 加减基础() => Guarded("browse refresh", () =>
    {
        int n = mmm + 2;
        var listText = Prefs.GetString(StoredKeys.武器解锁);
        var entry = Entry(listText.Split(Separator), n);
        if (entry == null) return;
        string verdict;
        if (entry != Unlocked)
        {
            锁定按钮!.SetActive(true);
            verdict = " 没解锁！不调整！]]]";
        }
        else
        {
            Prefs.SetInt(StoredKeys.武器ID, n);
            锁定按钮!.SetActive(false);
            verdict = " 解锁了！调整！]]]";
        }
        Log.Info("选中的是第：" + n + " 个读到的值：" + entry + " 武器解锁值：" + listText + "[[[武器ID：" + Prefs.GetInt(StoredKeys.武器ID) + verdict);
        切换武器();
        数量文字!.SetActive(false);
        数量文字.GetComponent<TextLabel>()!.Text = "(" + n + "/" + 模型子物体数量 + ")";
        数量文字.SetActive(true);
        Prefs.SetInt(StoredKeys.武器选择, n);
        Log.Info("武器选择：" + Prefs.GetInt(StoredKeys.武器选择));
    });

    void 切换武器()
    {
        if (Prefs.GetInt(StoredKeys.游戏状态) != 0) return;
        var node = 枪节点!.Transform;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).Object.SetActive(false);
            node.GetChild(i).Object.SetActive(i == mmm + 1);
        }
    }

    void 创建武器() => Guarded("display copies", () =>
    {
        模型子物体数量 = 模型!.Transform.ChildCount;
        for (int i = 0; i < 模型.Transform.ChildCount; i++)
        {
            var source = 模型.Transform.GetChild(i).Object;
            World.Clone(source, Transform).Name = source.Name;
        }
        var rotation = MathUtil.Euler(-90, 0, -90);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var copy = Transform.GetChild(i);
            copy.Translate(new Vector3(0, 0.06f, 0.015f), Space.World);
            copy.Rotation = rotation;
        }
    });

    void 关闭激活()
    {
        int last = Prefs.GetInt(StoredKeys.上次武器);
        Log.Info("上次武器的武器ID------：" + last);
        Guarded("gun node", () =>
        {
            var node = 枪节点!.Transform;
            for (int i = 0; i < node.ChildCount; i++) node.GetChild(i).Object.SetActive(false);
            node.GetChild(last - 1).Object.SetActive(true);
        });
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Object.SetActive(false);
    }

    void PlayUnlockEffect(bool withSound)
    {
        if (解锁特效 == null) return;
        解锁特效.GetComponent<ParticleEffect>()?.Play();
        if (withSound) 解锁特效.GetComponent<AudioSource>()?.Play();
    }

    string[] UnlockList() => Prefs.GetString(StoredKeys.武器解锁).Split(Separator);

    /// <summary>The list's entry for weapon <paramref name="n"/>, or null when the list has none.</summary>
    static string? Entry(string[] list, int n) => n >= 1 && n <= list.Length ? list[n - 1] : null;
}
