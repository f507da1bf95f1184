using System.Numerics;
using Holdout.Content.Zombies;
using Holdout.Desktop.Input;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Maths;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.Cameras;
using Holdout.Game.Combat;
using Holdout.Game.Enemies;
using Holdout.Game.Shell;
using Holdout.Game.Ui;

namespace Holdout.Desktop;

/// <summary>
/// A bot that plays through the interface as a person would: it taps the start button, aims at the nearest
/// living zombie in sight (in a rescue, the one nearest the hostage; in a door defence, the one nearest the door) (or, with none in sight, at the door or plank wall the nearest one stands behind) the
/// way the run's player does (mouse-look or dragging) and fires — a press for the tap and hold
/// modes, a held press let go on target for the release mode — clicks through the tutorial's steps, taps a result panel's button (claim after a
/// victory, restart after a defeat), the low-ammunition prompt for its refill video, and starts the next level. It reads the world and changes it only
/// through the input it reports, so a run with the bot is an ordinary run of the game.
/// </summary>
public sealed class AutoplayBot : IInputSource
{
    const string StartButton = ScenePaths.开始按钮;
    const string Battle = ScenePaths.战斗界面;
    const string Refill = ScenePaths.补充子弹;
    const string Victory = ScenePaths.胜利结算界面;
    const string Claim = Victory + "/胜利领取按钮";
    const string Failure = ScenePaths.失败结算界面;
    const string Restart = Failure + "/重开按钮";

    /// <summary>Frames a panel must have been open before the bot taps it, as a player reads it first.</summary>
    const int ReadingFrames = 90;

    /// <summary>How far from the aim point (metres, at the target's distance) the bot still fires.</summary>
    const float AimSlack = 0.2f;

    /// <summary>The largest drag in one frame, in pixels, so the aim sweeps rather than jumps.</summary>
    const float MaxDragPixels = 40f;

    /// <summary>The largest mouse-look movement in one frame, in pixels: a quick flick, 10 degrees at the default
    /// sensitivity.</summary>
    const float MaxLookPixels = 100f;

    /// <summary>The widest a shot may stray at the target's distance, in metres, for the bot to fire: about half a
    /// zombie's hips.</summary>
    const float SpreadReach = 0.25f;

    /// <summary>Seconds held beyond a release-mode weapon's ready time before letting go.</summary>
    const float ReleaseMargin = 2f / 60f;

    readonly World _world;
    readonly AimMode _aim;
    readonly List<SceneObject> _zombies = [];
    int _waitingSince = -1;
    string? _waitingFor;
    SceneObject? _step;
    int _stepSince;
    bool _tapReleasePending;
    bool _holding;
    int _lastShotFrame = -1000;
    float _pressedAt;

    /// <param name="aim">how the bot turns the view: mouse-look in whole pixels at the camera controller's
    /// sensitivity, or drags, as the run's player would</param>
    public AutoplayBot(World world, AimMode aim = AimMode.Drag)
    {
        _world = world;
        _aim = aim;
    }

    /// <summary>Taps made so far, by what was tapped (for logs and tests).</summary>
    public int Taps { get; private set; }

    /// <summary>Shots the bot released.</summary>
    public int Shots { get; private set; }

    public void Read(int frameIndex, InputFrame frame)
    {
        var screen = _world.Rendering.Screen;
        var centre = new Vector2(screen.Width / 2f, screen.Height / 2f);
        frame.PointerPosition = centre;
        if (_tapReleasePending)
        {
            frame.Buttons[0] = false;
            _tapReleasePending = false;
            return;
        }

        if (TapTutorialStep(frameIndex, frame)) return;
        if (TapWhenRead(Victory, Claim, frameIndex, frame)) return;
        if (TapWhenRead(Failure, Restart, frameIndex, frame)) return;
        if (IsShown(ScenePaths.激励广告面板) || IsShown(ScenePaths.插屏广告面板)) { Release(frame); return; }
        if (TapWhenRead(Refill, Refill, frameIndex, frame)) return;
        if (IsShown(Battle))
        {
            Fight(frameIndex, frame, centre);
            return;
        }
        Release(frame);
        if (TapWhenRead(StartButton, StartButton, frameIndex, frame)) return;
    }

    bool IsShown(string path) => _world.Find(path) != null;

    /// <summary>Taps a button once the panel it belongs to has been on screen for a moment.</summary>
    bool TapWhenRead(string panel, string button, int frameIndex, InputFrame frame)
    {
        if (!IsShown(panel))
        {
            if (_waitingFor == panel) _waitingFor = null;
            return false;
        }
        if (_waitingFor != panel)
        {
            _waitingFor = panel;
            _waitingSince = frameIndex;
        }
        if (frameIndex - _waitingSince < ReadingFrames) { Release(frame); return true; }
        var target = _world.Find(button);
        if (target == null) return false;
        Tap(target, frame);
        _waitingSince = frameIndex; // try again later if the tap did not take
        return true;
    }

    /// <summary>A tutorial step stops the game until it is clicked: the bot reads it, then clicks it.</summary>
    bool TapTutorialStep(int frameIndex, InputFrame frame)
    {
        var step = TutorialRecord.ShownStep(_world);
        if (step == null)
        {
            _step = null;
            return false;
        }
        if (step != _step)
        {
            _step = step;
            _stepSince = frameIndex;
        }
        if (frameIndex - _stepSince < ReadingFrames) { Release(frame); return true; }
        Tap(step, frame);
        _stepSince = frameIndex;
        return true;
    }

    void Tap(SceneObject target, InputFrame frame)
    {
        _holding = false;
        frame.PressTarget = target;
        frame.Buttons[0] = true;
        _tapReleasePending = true;
        Taps++;
    }

    void Release(InputFrame frame)
    {
        frame.Buttons[0] = false;
        _holding = false;
    }

    void Fight(int frameIndex, InputFrame frame, Vector2 centre)
    {
        var camera = Camera.Main(_world);
        var rig = _world.Find(ScenePaths.FPS玩家);
        if (camera != null) UseSkillOnBoss(frameIndex, frame, camera.Transform.Position);
        if (camera == null || rig == null || !TryTarget(camera.Transform.Position, out var aimAt))
        {
            Release(frame);
            return;
        }
        var eye = camera.Transform.Position;
        var wanted = MathUtil.ToEuler(MathUtil.LookRotation(aimAt - eye));
        var current = camera.Transform.EulerAngles;
        float yawError = MathUtil.DeltaAngle(current.Y, wanted.Y);
        float pitchError = MathUtil.DeltaAngle(current.X, wanted.X);
        float tolerance = MathF.Max(0.3f, MathF.Atan2(AimSlack, Vector3.Distance(eye, aimAt)) * MathUtil.Rad2Deg);
        bool onTarget = MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance;
        var launcher = _world.Find(ScenePaths.武器发射器)?.GetComponent<fpsfasheqi>();
        bool releaseMode = launcher is { 摁住不动松手才能发射: true };
        frame.PointerPosition = centre;

        if (onTarget && launcher != null && !InReach(launcher, Vector3.Distance(eye, aimAt)))
        {
            // Too far for the weapon's spread to hit: it keeps the aim and waits for the zombie to come on.
            if (releaseMode) Hold(frame);
            else Release(frame);
            return;
        }
        if (onTarget)
        {
            if (releaseMode) FireOnRelease(frameIndex, frame, launcher!);
            else FireOnPress(frameIndex, frame);
            return;
        }
        if (_aim == AimMode.Mouse)
        {
            // The cursor is captured only when the window would capture it; a release-mode press is held through
            // the sweep, so that it is ready when the aim arrives.
            if (!CursorCapture.Wanted(_world, focused: true)) { Release(frame); return; }
            var look = new Vector2(yawError, -pitchError) / LookDegreesPerPixel(rig);
            look = Capped(look, MaxLookPixels);
            // Whole pixels, as a mouse reports them.
            frame.LookDelta += new Vector2(MathF.Round(look.X), MathF.Round(look.Y));
            if (releaseMode) Hold(frame);
            else Release(frame);
            return;
        }
        // Aim: drags only turn the rig while the pointer is held.
        float degreesPerPixel = _world.Rendering.Device.DeviceType == DeviceType.Handheld ? 0.1f : 1f;
        var drag = Capped(new Vector2(yawError, -pitchError) / degreesPerPixel, MaxDragPixels);
        Hold(frame);
        frame.PointerDelta += drag;
    }

    /// <summary>Tap and hold modes: a fresh press each time, which they take as a shot, once the weapon is ready.</summary>
    void FireOnPress(int frameIndex, InputFrame frame)
    {
        if (_holding) { Release(frame); return; }
        if (frameIndex - _lastShotFrame < CooldownFrames()) return;
        Hold(frame);
        _lastShotFrame = frameIndex;
        Shots++;
    }

    /// <summary>Release mode: the press must have lasted the weapon's ready time (a little more, as the weapon
    /// counts strictly), then letting go on target fires.</summary>
    void FireOnRelease(int frameIndex, InputFrame frame, fpsfasheqi launcher)
    {
        if (!_holding) { Hold(frame); return; }
        if (_world.Clock.Time - _pressedAt <= launcher.松手射击准备时间 + ReleaseMargin) { Hold(frame); return; }
        Release(frame);
        _lastShotFrame = frameIndex;
        Shots++;
    }

    /// <summary>Whether a shot's scatter stays within a body's width at <paramref name="distance"/>: a bullet leaves at
    /// the force's speed and strays sideways by up to the scatter's (both per 0.02 s step on 0.2 kg, so their ratio
    /// is the angle), and a player holds fire until a far zombie is in reach rather than waste rounds on it.</summary>
    static bool InReach(fpsfasheqi launcher, float distance) =>
        launcher.力度 <= 0 || distance * launcher.散射角度 / launcher.力度 <= SpreadReach;

    void Hold(InputFrame frame)
    {
        if (!_holding) _pressedAt = _world.Clock.Time;
        frame.Buttons[0] = true;
        _holding = true;
    }

    static Vector2 Capped(Vector2 v, float max)
    {
        float length = v.Length();
        return length > max ? v * (max / length) : v;
    }

    /// <summary>The mouse-look rate of the rig's camera controller, as a player knows his own setting.</summary>
    static float LookDegreesPerPixel(SceneObject rig) =>
        rig.GetComponent<shexiangjikongzhi>()?.LookDegreesPerPixel ?? shexiangjikongzhi.DefaultLookSensitivity;

    /// <summary>Frames between shots: the weapon's own cool-down, read like a player learns it, plus one.</summary>
    int CooldownFrames()
    {
        var launcher = _world.Find(ScenePaths.武器发射器)?.GetComponent<fpsfasheqi>();
        float cooldown = launcher?.发射cd间隔 ?? 0.2f;
        return Math.Max(4, (int)MathF.Ceiling(cooldown * 60f) + 1);
    }

    /// <summary>Where to shoot: the nearest living zombie in sight within the rig's turn (while a hostage lives, or a
    /// defended door stands, the one nearest to it: covering it comes first); with none in sight, the breakable (a door, a plank wall) that
    /// stands between the player and the nearest zombie behind one, as a player breaks down what holds the dead back
    /// rather than wait for them.</summary>
    /// <summary>A boss coming within <see cref="BossSkillRange"/> gets the bomber and the freeze bomb in turn, a
    /// few seconds apart, as a player would spend charges kept for the big one.</summary>
    void UseSkillOnBoss(int frameIndex, InputFrame frame, Vector3 eye)
    {
        if (frameIndex - _lastSkillFrame < SkillGapFrames) return;
        _zombies.Clear();
        _world.FindAllWithTag(SceneTags.僵尸, _zombies);
        foreach (var z in _zombies)
        {
            if (z.GetComponent<BossSlam>() == null || z.GetComponent<zdwanjiadonghua>() is not { 生命值: > 0 }) continue;
            if (Vector3.Distance(z.Transform.Position, eye) > BossSkillRange) continue;
            frame.Keys[(int)(_skillTurn++ % 2 == 0 ? Key.Alpha1 : Key.Alpha2)] = true;
            _lastSkillFrame = frameIndex;
            return;
        }
    }

    const float BossSkillRange = 26f;
    const int SkillGapFrames = 240;
    int _lastSkillFrame = -1000, _skillTurn;

    bool TryTarget(Vector3 eye, out Vector3 aimAt)
    {
        _zombies.Clear();
        _world.FindAllWithTag(SceneTags.僵尸, _zombies);
        var guarded = LivingHostage() ?? StandingDoor();
        var from = guarded?.Transform.Position ?? eye;
        float bestClear = float.MaxValue, bestBehind = float.MaxValue;
        Vector3 clearAt = default, behindAt = default;
        foreach (var z in _zombies)
        {
            var body = z.GetComponent<zdwanjiadonghua>();
            if (body == null || body.生命值 <= 0) continue;
            var to = z.Transform.Position - eye;
            // The rig turns within 60 degrees of straight ahead, so zombies beside or behind cannot be aimed at.
            if (to.Z < 0.5f || MathF.Abs(MathF.Atan2(to.X, to.Z)) > 58f * MathUtil.Deg2Rad) continue;
            float d = Vector3.DistanceSquared(z.Transform.Position, from);
            if (d >= bestClear && d >= bestBehind) continue;
            switch (Sight(eye, z, out var point))
            {
                case LineOfFire.Clear when d < bestClear:
                    (bestClear, clearAt) = (d, point);
                    break;
                case LineOfFire.Breakable when d < bestBehind:
                    (bestBehind, behindAt) = (d, point);
                    break;
            }
        }
        aimAt = bestClear < float.MaxValue ? clearAt : behindAt;
        return bestClear < float.MaxValue || bestBehind < float.MaxValue;
    }

    /// <summary>The hostage of a rescue, while it is alive: the unit named and tagged "人质".</summary>
    SceneObject? LivingHostage()
    {
        var hostage = _world.FindWithTag(SceneTags.人质);
        if (hostage == null || hostage.Name != ZombieTemplates.HostageName) return null;
        return hostage.GetComponent<zdwanjiadonghua>() is { 生命值: > 0 } ? hostage : null;
    }

    /// <summary>The defended door of a door defence, while it stands: the dead battering it go first.</summary>
    SceneObject? StandingDoor()
    {
        var door = _world.FindWithTag(SceneTags.守护门);
        return door?.GetComponent<menchufa>() is { 门生命值: > 0 } ? door : null;
    }

    enum LineOfFire { Blocked, Clear, Breakable }

    /// <summary>What the first solid thing on the line to the zombie's aim point is: the zombie itself (as a player
    /// sees past cover; the interface and triggers are looked through), a breakable, or anything else.
    /// <paramref name="point"/> is where to aim: the zombie, or the point struck on the breakable.</summary>
    LineOfFire Sight(Vector3 eye, SceneObject zombie, out Vector3 point)
    {
        point = AimPoint(zombie);
        var to = point - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return LineOfFire.Clear;
        const int worldLayers = ~(1 << Layers.UI);
        if (!_world.Physics.Raycast(eye, to / distance, out var hit, distance + 1f, worldLayers, hitTriggers: false)) return LineOfFire.Clear;
        if (hit.Object is not { } o) return LineOfFire.Blocked;
        if (o.Transform.Root == zombie.Transform) return LineOfFire.Clear;
        if (o.GetComponent<ShatterOnCollision>() == null) return LineOfFire.Blocked;
        point = hit.Point;
        return LineOfFire.Breakable;
    }

    /// <summary>The hip hub bone: hits on a hub bone count twice.</summary>
    static Vector3 AimPoint(SceneObject zombie)
    {
        var hub = zombie.Transform.Find("CATRigHub001");
        return (hub ?? zombie.Transform).Position + new Vector3(0, 0.1f, 0);
    }
}
