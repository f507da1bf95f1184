namespace Holdout.Engine.Platform;

/// <summary>Whether, and over what kind of link, the machine can reach other hosts.</summary>
public enum NetworkReach
{
    /// <summary>No network link is up besides loopback.</summary>
    None,

    /// <summary>Only a mobile-broadband or dial-up style link is up (metered, so downloads may cost the player).</summary>
    ViaCarrier,

    /// <summary>A wired, wireless or other local link is up.</summary>
    ViaLocalArea,
}
