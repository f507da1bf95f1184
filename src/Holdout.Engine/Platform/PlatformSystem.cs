using Holdout.Engine.Core;

namespace Holdout.Engine.Platform;

/// <summary>
/// The world's platform services: text downloads, network reachability, opening URLs and what the game knows
/// about itself and the machine. Its frame work, after the tweens, hands finished downloads their results on the
/// main thread and runs their callbacks; the reachability answer is asked afresh once per frame at most. Quitting
/// the world cancels the downloads still running.
/// </summary>
public sealed class PlatformSystem : WorldSystem, IWorldService<PlatformSystem>
{
    static PlatformSystem IWorldService<PlatformSystem>.Create(World world) => new(world);

    public override FrameSlot Slot => FrameSlot.Events;

    public PlatformSystem(World world) : base(world)
    {
        Downloads = new TextDownloader(world.Log);
        Network = new NetworkReachability(world.Log);
        Urls = new UrlOpener(world.Log);
    }

    public TextDownloader Downloads { get; }

    public NetworkReachability Network { get; }

    public UrlOpener Urls { get; }

    public ApplicationInfo Application { get; } = new();

    /// <summary>Starts a text download; see <see cref="TextDownloader.Start"/>. The callback runs during a later frame.</summary>
    public DownloadRequest Download(string url, TextEncodingKind encoding, float timeoutSeconds, Action<DownloadResult>? completed = null, long maxBytes = 0) =>
        Downloads.Start(url, encoding, timeoutSeconds, completed, maxBytes);

    /// <summary>Opens a web address in the browser; see <see cref="UrlOpener.Open"/>.</summary>
    public bool OpenUrl(string url) => Urls.Open(url);

    protected internal override void Frame()
    {
        Network.Refresh();
        Downloads.DeliverFinished();
    }

    protected internal override void Quit() => Downloads.CancelAll();
}
