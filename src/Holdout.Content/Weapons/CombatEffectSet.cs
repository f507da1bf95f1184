
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>The three shared hit effects every bullet refers to.</summary>
internal sealed record CombatEffectSet(SceneObject Sparks, SceneObject ZombieHit, SceneObject Headshot);
