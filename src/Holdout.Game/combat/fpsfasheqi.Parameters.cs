using System.Globalization;
using Holdout.Engine.Audio;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

// The weapon slots and their parameters. Weapon ID k is child k − 1 of the model holder; a slot's child 1 holds
// thirteen objects whose names carry the parameters ("<text>-<text>-<value>"), its child 2 marks the muzzle.
public sealed partial class fpsfasheqi
{
    public const int 参数数量 = 13;

    /// <summary>Shows the slot of <see cref="武器ID"/> and hides every other.</summary>
    void 显示武器()
    {
        武器槽();
        var models = 武器模型!.Transform;
        for (int i = 0; i < models.ChildCount; i++) models.GetChild(i).Object.SetActive(i == 武器ID - 1);
    }

    // A weapon a level lends for this battle (0: none), armed in place of the stored one until the next activation.
    int 借用武器ID;

    /// <summary>
    /// Arms weapon slot <paramref name="weaponId"/> in place of the stored weapon for the rest of this battle, with the
    /// stored base rounds and <paramref name="magazines"/> of its magazines, as a level that hands the player its own
    /// weapon does. The store is left alone, so the next activation arms the player's own weapon again. False, with
    /// nothing changed, while the launcher is off or when no slot has that number.
    /// </summary>
    public bool 借用武器(int weaponId, int magazines = 1)
    {
        int slots = 武器模型?.Transform.ChildCount ?? 0;
        if (!Object.ActiveInHierarchy || weaponId < 1 || weaponId > slots) return false;
        int own = 武器ID;
        借用武器ID = weaponId;
        try
        {
            武器ID = weaponId;
            显示武器();
            读取武器参数();
        }
        catch (WeaponAuthoringException e)
        {
            Log.Warning($"fpsfasheqi: weapon {weaponId} not lent: {e.Message}");
            借用武器ID = 0;
            武器ID = own;
            return false;
        }
        狙击准星?.SetActive(false);
        刷新弹夹组();
        装弹(Math.Max(1, magazines));
        Log.Info("借用武器：" + weaponId);
        return true;
    }

    /// <summary>The stored weapon number (or the lent one, while a level lends one), or weapon 1 when the stored one
    /// names no slot of the model holder (a damaged or foreign save would otherwise leave the launcher unarmed and
    /// every level lost).</summary>
    int 存储的武器ID(bool report)
    {
        int slots = 武器模型?.Transform.ChildCount ?? 0;
        if (借用武器ID >= 1 && 借用武器ID <= slots) return 借用武器ID;
        int stored = Prefs.GetInt(StoredKeys.武器ID);
        if (slots == 0 || (stored >= 1 && stored <= slots)) return stored;
        if (report && Prefs.HasKey(StoredKeys.武器ID))
            Log.Warning($"fpsfasheqi: the stored weapon {stored} is not one of the {slots} weapons; weapon 1 is armed");
        return 1;
    }

    Transform 武器槽()
    {
        if (武器模型 == null) throw new WeaponAuthoringException($"no weapon models at \"{ScenePaths.武器模型}\"");
        var models = 武器模型.Transform;
        if (武器ID < 1 || 武器ID > models.ChildCount)
            throw new WeaponAuthoringException($"no weapon slot {武器ID} (the model holder has {models.ChildCount})");
        return models.GetChild(武器ID - 1);
    }

    /// <summary>Fills the parameter settings from the selected slot, in index order; a failure stops at that parameter.</summary>
    void 读取武器参数()
    {
        var slot = 武器槽();
        if (slot.ChildCount < 3) throw new WeaponAuthoringException($"slot \"{slot.Object.Name}\" has no muzzle marker (child 2 after the model and the parameter holder)");
        var marker = slot.GetChild(2);
        if (开枪特效 != null) 开枪特效.Transform.Position = marker.Position;
        marker.Object.SetActive(false);

        武器ID = 存储的武器ID(report: false);
        Log.Info("读取到武器ID参数为：" + 武器ID + " 的武器，它的名字是：" + slot.Object.Name);
        var source = slot.Object.GetComponent<AudioSource>();
        if (source != null)
        {
            Log.Info("读取到武器ID参数为：" + 武器ID + " 的武器，它的音效是：" + (source.Clip?.Name ?? ""));
            开枪音效 = source.Clip;
        }
        else 开枪音效 = 武器模型!.GetComponent<AudioSource>()?.Clip;

        int strengthening = Prefs.GetInt(StoredKeys.武器强化);
        var holder = slot.GetChild(1);
        武器模式 = 整数参数(holder, 0);
        普通火箭弹模式 = 整数参数(holder, 1) == 1;
        力度 = 整数参数(holder, 2);
        发射cd间隔 = 小数参数(holder, 3) + strengthening * -0.001f;
        摁住不动松手才能发射 = 整数参数(holder, 4) == 1;
        狙击准星放大值 = 整数参数(holder, 5);
        狙击模式 = 整数参数(holder, 6) == 1;
        开启摄影机跟随 = 整数参数(holder, 7) == 1;
        当前武器子弹数量 = 整数参数(holder, 8);
        散射角度 = 整数参数(holder, 9);
        后坐力 = 小数参数(holder, 10);
        子弹选择 = 整数参数(holder, 11);
        伤害系数 = 整数参数(holder, 12);

        var models = 武器模型!.Transform;
        for (int i = 0; i < models.ChildCount; i++) models.GetChild(i).Object.SetActive(武器ID == i + 1);
    }

    static int 整数参数(Transform holder, int index)
    {
        var text = 参数值(holder, index, out var name);
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return value;
        throw new WeaponAuthoringException($"parameter {index} \"{name}\": \"{text}\" is not a whole number");
    }

    static float 小数参数(Transform holder, int index)
    {
        var text = 参数值(holder, index, out var name);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)) return value;
        throw new WeaponAuthoringException($"parameter {index} \"{name}\": \"{text}\" is not a number");
    }

    /// <summary>The third "-"-separated field of the name of parameter object <paramref name="index"/>.</summary>
    static string 参数值(Transform holder, int index, out string name)
    {
        if (index >= holder.ChildCount)
            throw new WeaponAuthoringException($"parameter holder \"{holder.Object.Name}\" has {holder.ChildCount} parameters, {参数数量} are needed");
        name = holder.GetChild(index).Object.Name;
        var fields = name.Split('-');
        if (fields.Length < 3) throw new WeaponAuthoringException($"parameter {index} \"{name}\" has no value (three \"-\"-separated fields are needed)");
        return fields[2];
    }
}
