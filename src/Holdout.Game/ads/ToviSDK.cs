using Holdout.Engine.Core;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Ads;

/// <summary>
/// Opens the game's own page at the app store: https://host/store/apps/details?id=identifier, from the deployment
/// settings' store host and application identifier (the platform's identifier when the settings give none), handed
/// to the platform's URL opener, which starts the desktop's opener with the address as one argument and no shell.
/// </summary>
public static class ToviSDK
{
    public const string DetailsPath = "/store/apps/details";

    public const string IdKey = "id";

    /// <summary>Opens the store page of the world whose frame is running; <paramref name="AppleId"/> is ignored.</summary>
    public static void GotoPlayStore(string? AppleId = null)
    {
        if (World.Current is not { } world) return;
        if (StoreAddress(world) is { } address) world.Platform.OpenUrl(address);
    }

    /// <summary>The store page's address, or null (logged) when the store host is not a bare host name.</summary>
    public static string? StoreAddress(World world)
    {
        var settings = world.Services.Get<DeploymentSettings>();
        string id = settings.ApplicationId.Length > 0 ? settings.ApplicationId : world.Platform.Application.Identifier;
        // A host with a path, port or user part in it would send the player somewhere else than the store.
        if (Uri.CheckHostName(settings.StoreHost) is not (UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6))
        {
            world.Log.Warning($"store page: the store host \"{settings.StoreHost}\" is not a host name; nothing opened");
            return null;
        }
        // Escaped as data, the identifier stays inside the query value whatever it holds.
        return $"https://{settings.StoreHost}{DetailsPath}?{IdKey}={Uri.EscapeDataString(id)}";
    }
}
