using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Enemies;

/// <summary>
/// The rescue helicopter. Its rotor turns every frame; every 30th frame it looks up the object tagged "人质" and,
/// when that object is strictly closer than <see cref="结算距离"/>, settles the level: a hostage is taken away (the
/// helicopter climbs to world height 30, renames itself "直升机已经起飞" and opens the victory panel 2 s later), the
/// player's own first-person unit opens the panel after 0.1 s. With <see cref="延迟出现开关"/> it waits hidden 20
/// units up, under a name no hostage looks for, until "改名" brings it down.
/// </summary>
public sealed class zhishengji : Behaviour
{
    /// <summary>Frames between two looks for the hostage.</summary>
    public const int 检查间隔 = 30;

    /// <summary>The world height the take-off climbs to.</summary>
    public const float 起飞高度 = 30f;

    public SceneObject? 螺旋桨;
    public SceneObject? 人质;
    public int 结算距离 = 5;
    public bool 延迟出现开关;
    public float 延迟出现时间 = 10;

    Vector3 位置;
    SceneObject? 结算界面;

    // The descent or the climb under way, and the height it goes to: anything that stops every tween in the game
    // (the red screen does, whenever a hostage is hit) would otherwise leave the helicopter hanging in the air,
    // out of the hostage's reach, so a move cut short is taken up again.
    TweenHandle _move;
    float _moveTo = float.NaN;

    /// <summary>The authored world position, kept on start.</summary>
    public Vector3 原位置 => 位置;

    protected override void OnStart()
    {
        Object.IsStatic = false;
        if (螺旋桨 != null) 螺旋桨.IsStatic = false;
        结算界面 = World.Find(ScenePaths.胜利结算界面, includeInactive: true);
        位置 = Transform.Position;
        if (!延迟出现开关) return;
        Transform.Position = 位置 + new Vector3(0, 20, 0);
        ShowMeshes(false);
        var rotor = GetComponent<AudioSource>();
        if (rotor != null) rotor.Enabled = false;
        Object.Name = ScenePaths.等待处理;
        CallLater(nameof(改名), 延迟出现时间);
    }

    /// <summary>The delayed helicopter appears under its reachable name and descends into place over 5 s.</summary>
    public void 改名()
    {
        Object.Name = ScenePaths.直升机;
        ShowMeshes(true);
        var rotor = GetComponent<AudioSource>();
        if (rotor != null) rotor.Enabled = true;
        MoveTo(位置.Y, 5f);
    }

    void MoveTo(float height, float seconds)
    {
        _moveTo = height;
        _move = Transform.TweenMoveY(height, seconds).SetEase(Ease.InOutSine).Handle;
    }

    /// <summary>Takes up a descent or climb that was stopped short, over the share of 5 s that is left of it.</summary>
    void ResumeMove()
    {
        if (float.IsNaN(_moveTo) || _move.IsActive) return;
        float left = MathF.Abs(_moveTo - Transform.Position.Y);
        if (left < 0.01f)
        {
            _moveTo = float.NaN;
            return;
        }
        MoveTo(_moveTo, MathF.Max(0.5f, 5f * MathF.Min(1f, left / 20f)));
    }

    void ShowMeshes(bool shown)
    {
        var own = GetComponent<MeshRenderer>();
        if (own != null) own.Enabled = shown;
        var blades = 螺旋桨?.GetComponent<MeshRenderer>();
        if (blades != null) blades.Enabled = shown;
    }

    protected override void OnFrame()
    {
        螺旋桨?.Transform.Rotate(new Vector3(0, 0, 1), Clock.FrameTime * 5000f, Space.Self);
        ResumeMove();
        if (Clock.FrameCount % 检查间隔 != 0) return;
        人质 = FindWithTag(SceneTags.人质);
        if (人质 == null) return;
        float d = Vector3.Distance(人质.Transform.Position, Transform.Position);
        if (d >= 结算距离) return;
        if (人质.Name == ScenePaths.第一视角单位名称)
        {
            Log.Info("碰到第一人称单位了");
            CallLater(nameof(结算), 0.1f);
            return;
        }
        CallLater(nameof(结算), 2f);
        MoveTo(起飞高度, 5f);
        Object.Name = ScenePaths.直升机已经起飞;
        Destroy(人质);
    }

    /// <summary>Opens the victory panel.</summary>
    public void 结算()
    {
        if (结算界面 == null)
        {
            Log.Warning($"zhishengji on {Object.Path}: no victory panel at {ScenePaths.胜利结算界面}; the rescue is not settled");
            return;
        }
        结算界面.SetActive(true);
    }
}
