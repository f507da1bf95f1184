using System.Diagnostics;
using System.Numerics;
using Holdout.Engine.Core;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game.StockChart;
using Holdout.Quotes;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.StockChart;

/// <summary>
/// The chart on its own: a world with the chart object (<see cref="gupiao"/>) and its label, its quote hosts
/// pointing at a real <see cref="QuoteService"/> on loopback (as the program's own service, unless the deployment
/// settings given name hosts), and frames of 1/60 s ticked as real time passes, so that the downloads really happen.
/// </summary>
public sealed class ChartWorld : IDisposable
{
    public const float Frame = 1 / 60f;

    /// <param name="service">the program's own quote service; null for a world without one</param>
    /// <param name="settings">the deployment settings; by default none set, so the hosts are the own service</param>
    /// <param name="setup">changes the chart's settings before it is activated</param>
    public ChartWorld(QuoteService? service, DeploymentSettings? settings = null, Action<gupiao>? setup = null, float timeLimit = QuoteHosts.DefaultTimeLimitSeconds)
    {
        World = new World(new WorldOptions { Seed = 1 });
        World.Services.Set(settings ?? new DeploymentSettings());
        Hosts = new QuoteHosts(World, service == null ? null : () => service.BaseAddress) { TimeLimitSeconds = timeLimit };
        World.Services.Set(Hosts);
        Label = World.CreateObject("股票文本");
        Label.AddComponent(new TextLabel { Text = "label before" });
        var chart = World.CreateObject("股票");
        chart.SetActive(false);
        Chart = chart.AddComponent(new gupiao { 文本 = Label });
        setup?.Invoke(Chart);
    }

    public World World { get; }

    public QuoteHosts Hosts { get; }

    public gupiao Chart { get; }

    public SceneObject Label { get; }

    public Transform Group => Chart.Transform;

    /// <summary>The points the chart made: its object's children, in order.</summary>
    public List<Transform> Points => [.. Group.Children];

    public List<Transform> Bars => Points.Where(p => p.Object.Name != gupiao.刻度名称).ToList();

    public List<Transform> Ticks => Points.Where(p => p.Object.Name == gupiao.刻度名称).ToList();

    public IEnumerable<string> Lines => World.Log.Entries.Select(e => e.Message);

    /// <summary>Activates the chart and ticks frames until both downloads have been delivered; the frames ticked.</summary>
    public int Draw(double seconds = 30)
    {
        Chart.Object.SetActive(true);
        return TickUntil(() => World.Platform.Downloads.PendingCount == 0, seconds);
    }

    /// <summary>Ticks frames, a little real time apart, until <paramref name="done"/> holds; the frames ticked. Fails
    /// after <paramref name="seconds"/> of real time.</summary>
    public int TickUntil(Func<bool> done, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        do
        {
            World.Tick(Frame);
            frames++;
            if (done()) return frames;
            Thread.Sleep(2);
        }
        while (clock.Elapsed.TotalSeconds < seconds);
        throw new Xunit.Sdk.XunitException($"not done after {seconds} s and {frames} frames");
    }

    public static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    public void Dispose() => World.Dispose();
}
