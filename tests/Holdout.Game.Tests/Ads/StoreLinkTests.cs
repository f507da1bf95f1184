/*
 * Checks that ToviSDK builds the store page address from the deployment settings and hands it to
 * the URL opener unchanged, or only logs when it can't or shouldn't open it. StoreWorld replaces
 * the launch step, so no process starts and the requests collect in _started.
 */
using System.ComponentModel;
using System.Diagnostics;
using Holdout.Engine.Core;
using Holdout.Game.Ads;
using Holdout.Sdks.Deployment;

namespace Holdout.Game.Tests.Ads;

public sealed class StoreLinkTests
{
    readonly List<ProcessStartInfo> _started = [];

    World StoreWorld(string host, string id, Func<ProcessStartInfo, bool>? launch = null)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        world.Services.Set(new DeploymentSettings { StoreHost = host, ApplicationId = id });
        world.Platform.Urls.Launch = launch ?? (start => { _started.Add(start); return true; });
        return world;
    }

    [Theory]
    [InlineData("dev.holdout.game", null)]
    [InlineData("dev.holdout.game", "")]
    [InlineData("a b c", "id=other")]
    [InlineData("com.x game; rm -rf ~ && `id` $(id) \"q\" 'r' | s > t", "anything at all")]
    [InlineData("应用 &x=1#frag%20", "\"; xdg-open evil")]
    public void The_store_page_reaches_the_opener_as_one_unchanged_argument_whatever_the_identifier_or_argument(string id, string? argument)
    {
        using var world = StoreWorld("store.example.invalid", id);
        // GotoPlayStore takes no world, so the test's world has to be made current first.
        using var _ = world.MakeCurrent();
        string expected = ToviSDK.StoreAddress(world)!;

        ToviSDK.GotoPlayStore(argument);

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        // The address must travel in ArgumentList as a single entry. In the Arguments string, the
        // spaces and quotes of the odd identifiers could split it into several.
        Assert.Equal("", start.Arguments);
        Assert.Equal(expected, Assert.Single(start.ArgumentList));
        var uri = new Uri(expected);
        Assert.Equal(("https", "store.example.invalid", ToviSDK.DetailsPath), (uri.Scheme, uri.Host, uri.AbsolutePath));
        Assert.StartsWith("?id=", uri.Query);
        // Unescaping the query gives the identifier back exactly, so characters such as & and #
        // were escaped and did not end the value early. The caller's argument leaves no trace in
        // the address.
        Assert.Equal(id, Uri.UnescapeDataString(uri.Query["?id=".Length..]));
    }

    [Fact]
    public void Headless_the_address_is_only_logged_and_a_refused_or_missing_opener_is_logged()
    {
        using var world = StoreWorld("store.example.invalid", "dev.holdout.game");
        using var _ = world.MakeCurrent();
        string address = ToviSDK.StoreAddress(world)!;

        world.Platform.Urls.LogOnly = true;
        ToviSDK.GotoPlayStore();
        Assert.Empty(_started);
        Assert.True(world.Log.Contains(address));

        world.Platform.Urls.LogOnly = false;
        // Win32Exception is what Process.Start throws when the program is missing. It must be
        // caught and logged, not reach the caller.
        world.Platform.Urls.Launch = _ => throw new Win32Exception(2, "No such file or directory");
        ToviSDK.GotoPlayStore();
        world.Platform.Urls.Launch = _ => false;
        ToviSDK.GotoPlayStore();
        // The throwing launch and the one that returns false log the same message, hence 2.
        Assert.Equal(2, world.Log.Count($"could not open URL {address}"));
    }

    /// <summary>
    /// A path with a query, a user part, a port and an empty text are each turned down before the
    /// opener is reached.
    /// </summary>
    [Theory]
    [InlineData("evil.example/x?y=")]
    [InlineData("user@store.example")]
    [InlineData("store.example:8080")]
    [InlineData("")]
    public void A_store_host_that_is_not_a_bare_host_name_opens_nothing(string host)
    {
        using var world = StoreWorld(host, "dev.holdout.game");
        using var _ = world.MakeCurrent();

        ToviSDK.GotoPlayStore();

        Assert.Empty(_started);
        Assert.True(world.Log.Contains("store page: the store host"));
    }
}
