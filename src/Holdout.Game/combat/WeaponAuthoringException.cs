namespace Holdout.Game.Combat;

/// <summary>A weapon slot or parameter object authored wrongly: the launcher stops arming at that point.</summary>
internal sealed class WeaponAuthoringException(string message) : Exception(message);
