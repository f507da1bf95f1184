/*
 * Checks how QuoteHosts turns the deployment settings for the two quote hosts into base addresses.
 * Each test builds a bare World, and QuoteHosts finds the settings through that world's services.
 * The callback given to its constructor stands for starting the program's own service and supplies
 * the address of a host left at its default. The last test covers the step before, from a JSON
 * file to DeploymentSettings.
 */
using Holdout.Engine.Core;
using Holdout.Game.StockChart;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.StockChart;

/// <summary>What a quote host setting becomes: the address asked, or nothing (with a line saying why).</summary>
public sealed class QuoteHostsTests
{
    [Theory]
    [InlineData("", "http://127.0.0.1:1234", false)]
    [InlineData("quotes.example.com", "https://quotes.example.com", true)]
    [InlineData("quotes.example.com:8443", "https://quotes.example.com:8443", true)]
    [InlineData("http://10.0.0.5:8080", "http://10.0.0.5:8080", true)]
    [InlineData("http://127.0.0.1:5180/", "http://127.0.0.1:5180", false)]
    [InlineData("https://localhost:5180", "https://localhost:5180", false)]
    [InlineData("ftp://quotes.example.com", null, true)]
    [InlineData("file:///etc/passwd", null, true)]
    [InlineData("https://quotes.example.com/other/path", null, true)]
    [InlineData("https://quotes.example.com/?symbol=x", null, true)]
    [InlineData("https://user@quotes.example.com", null, true)]
    [InlineData("not a host", null, true)]
    public void A_host_setting_gives_its_base_address_or_is_refused(string setting, string? address, bool needsNetwork)
    {
        // Both hosts get the same setting, so one row checks both getters. Loopback addresses need
        // no network, while a refused setting still reports that it does.
        using var world = new World();
        world.Services.Set(new DeploymentSettings { KLineHost = setting, QuoteHost = setting });
        var hosts = new QuoteHosts(world, () => "http://127.0.0.1:1234");

        Assert.Equal(address, hosts.KLineBase());
        Assert.Equal(address, hosts.QuoteBase());
        Assert.Equal(needsNetwork, hosts.NeedsNetwork);
        // The log is read after both getters have run; the line must be there exactly when the
        // address is null.
        Assert.Equal(address == null, world.Log.Entries.Any(e => e.Message.Contains("no quotes are fetched")));
    }

    [Fact]
    public void The_own_service_is_started_once_and_only_when_a_default_host_is_asked_for()
    {
        using var world = new World();
        int starts = 0;
        // The port is the number of starts, so a second start would show up as port 2 in the
        // address.
        var hosts = new QuoteHosts(world, () => $"http://127.0.0.1:{++starts}");
        // The settings arrive after QuoteHosts is built, so this passes only if they are looked up
        // when a base address is asked for.
        world.Services.Set(new DeploymentSettings { KLineHost = "quotes.example.com" });

        Assert.Equal("https://quotes.example.com", hosts.KLineBase());
        Assert.Equal(0, starts);
        Assert.Equal("http://127.0.0.1:1", hosts.QuoteBase());
        Assert.Equal("http://127.0.0.1:1", hosts.QuoteBase());
        Assert.Equal(1, starts);
    }

    [Fact]
    public void The_deployment_file_sets_the_quote_hosts()
    {
        using var folder = new Holdout.Tests.Shared.TempFolder("holdout-quotes");
        string path = folder.Combine("deployment.json");
        // The spaces around the first host are deliberate: loading must trim them.
        File.WriteAllText(path, """{ "quotes": { "klineHost": " quotes.example.com ", "quoteHost": "http://10.0.0.5:8080" } }""");
        using var world = new World();

        var settings = DeploymentSettings.Load(path, null, world.Log);

        Assert.Equal("quotes.example.com", settings.KLineHost);
        Assert.Equal("http://10.0.0.5:8080", settings.QuoteHost);
        Assert.DoesNotContain(world.Log.Entries, e => e.Message.Contains("unknown setting"));
    }
}
