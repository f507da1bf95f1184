using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Input;

/// <summary>
/// Plays an input script frame by frame, on top of an optional other source (the window). A tap or press on a
/// scene path lands on that object; the pointer moves to the object's screen point when
/// <see cref="ScreenPointOf"/> can tell it. A step naming a missing or inactive object is logged and skipped.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    readonly World _world;
    readonly List<ScriptStep> _steps;
    readonly IInputSource? _inner;
    readonly bool[] _buttons = new bool[3];
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly List<(PointerButton Button, Key Key)> _releaseNext = [];
    int _next;
    Vector2? _pointer;
    bool? _focused;

    public ScriptedInput(World world, IEnumerable<ScriptStep> steps, IInputSource? inner = null)
    {
        _world = world;
        _steps = steps.OrderBy(s => s.Frame).ToList();
        _inner = inner;
    }

    /// <summary>Where an object appears on screen, once cameras exist; null when it cannot be told.</summary>
    public Func<SceneObject, Vector2?>? ScreenPointOf { get; set; }

    /// <summary>Adds a step while the script plays (tests driving a run step by step); a step for a frame that
    /// has passed is skipped like any missed step.</summary>
    public void Add(ScriptStep step)
    {
        int i = _steps.Count;
        while (i > _next && _steps[i - 1].Frame > step.Frame) i--;
        _steps.Insert(i, step);
    }

    /// <summary>True once every step has run.</summary>
    public bool Finished => _next >= _steps.Count && _releaseNext.Count == 0;

    public void Read(int frameIndex, InputFrame frame)
    {
        _inner?.Read(frameIndex, frame);
        foreach (var (button, key) in _releaseNext)
        {
            if (key != Key.None) _keys[(int)key] = false;
            else _buttons[(int)button] = false;
        }
        _releaseNext.Clear();

        while (_next < _steps.Count && _steps[_next].Frame <= frameIndex)
        {
            var step = _steps[_next++];
            if (step.Frame < frameIndex) continue; // missed (the script starts late): skip rather than replay
            Apply(step, frame);
        }

        if (_pointer.HasValue) frame.PointerPosition = _pointer.Value;
        // Once a step has said, the script decides the focus, over a window's too.
        if (_focused.HasValue) frame.Focused = _focused.Value;
        // Over a window the script adds to what the player holds; alone it is the whole truth.
        bool alone = _inner == null;
        for (int i = 0; i < _buttons.Length; i++) frame.Buttons[i] = _buttons[i] || (!alone && frame.Buttons[i]);
        for (int i = 0; i < _keys.Length; i++) frame.Keys[i] = _keys[i] || (!alone && frame.Keys[i]);
    }

    void Apply(ScriptStep step, InputFrame frame)
    {
        switch (step.Kind)
        {
            case ScriptStepKind.Tap:
            case ScriptStepKind.Press:
                var target = _world.Find(step.Path!);
                if (target == null)
                {
                    _world.Log.Warning($"input script, frame {step.Frame}: no active object at \"{step.Path}\"; step skipped");
                    return;
                }
                var p = ScreenPointOf?.Invoke(target);
                if (p.HasValue) _pointer = p.Value;
                if (step.Button == PointerButton.Primary) frame.PressTarget = target;
                _buttons[(int)step.Button] = true;
                if (step.Kind == ScriptStepKind.Tap) _releaseNext.Add((step.Button, Key.None));
                break;
            case ScriptStepKind.Release:
                _buttons[(int)step.Button] = false;
                break;
            case ScriptStepKind.PressAt:
                _pointer = step.Point;
                _buttons[(int)step.Button] = true;
                break;
            case ScriptStepKind.PointerAt:
                _pointer = step.Point;
                break;
            case ScriptStepKind.Drag:
                frame.PointerDelta += step.Point;
                _pointer = (_pointer ?? frame.PointerPosition) + step.Point;
                break;
            case ScriptStepKind.Key:
                _keys[(int)step.Key] = true;
                _releaseNext.Add((PointerButton.Primary, step.Key));
                break;
            case ScriptStepKind.KeyDown:
                _keys[(int)step.Key] = true;
                break;
            case ScriptStepKind.KeyUp:
                _keys[(int)step.Key] = false;
                break;
            case ScriptStepKind.Focus:
                _focused = step.Focused;
                break;
        }
    }
}
