using System.Numerics;

namespace Holdout.Engine.Input;

/// <summary>One step of an input script, run at the start of frame <see cref="Frame"/>.</summary>
public sealed record ScriptStep(int Frame, ScriptStepKind Kind, string? Path = null, Vector2 Point = default, Key Key = Key.None,
    PointerButton Button = PointerButton.Primary, bool Focused = true);
