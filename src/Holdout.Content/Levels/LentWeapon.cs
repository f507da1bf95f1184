using Holdout.Engine.SceneGraph;
using Holdout.Game.Combat;
using Holdout.Game.Shell;

namespace Holdout.Content.Levels;

/// <summary>
/// Hands the player a weapon for the level (the rooftop's sniper rifle): whenever the launcher is armed with another
/// (at the level's start, again after a revival re-arms it), it is lent this one, with the magazines the level gives. The
/// player's own weapon stays chosen in the store.
/// </summary>
public sealed class LentWeapon : Behaviour
{
    const int CheckInterval = 15;

    /// <summary>The weapon number (a slot of the launcher's model holder).</summary>
    public int WeaponId;

    /// <summary>How many of its magazines come with it.</summary>
    public int Magazines = 1;

    /// <summary>Times the weapon was lent.</summary>
    public int Lent { get; private set; }

    protected override void OnFrame()
    {
        if (Clock.FrameCount % CheckInterval != 0) return;
        var launcher = World.Find(ScenePaths.武器发射器)?.GetComponent<fpsfasheqi>();
        if (launcher == null || launcher.武器ID == WeaponId) return;
        if (launcher.借用武器(WeaponId, Magazines)) Lent++;
        else Enabled = false; // no such weapon: the player's own stays
    }
}
