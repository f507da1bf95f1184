/*
 * Checks how DeploymentSettings.Load layers an optional data folder file over the shipped one, and
 * how it copes with damaged input. Most tests write both files into a temporary folder, load them,
 * and look at the resulting values together with the messages in the engine log. The rule they
 * hold in common is that bad input costs as little as possible: one value, or at worst the
 * override file. The last two tests cover the real shipped file and the masking of secrets.
 */
using System.Text;
using Holdout.Engine.Diagnostics;
using Holdout.Sdks.Deployment;
using Holdout.Tests.Shared;

namespace Holdout.Game.Tests.Ads;

public sealed class DeploymentSettingsTests : IDisposable
{
    readonly TempFolder _dir = new("holdout-deploy");
    readonly EngineLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The leading comment and the trailing commas are not strict JSON, so every test that loads
    /// this text also relies on the loader accepting them. The key is stored as four pieces.
    /// </summary>
    const string Shipped = """
        // shipped
        {
          "adMediation": { "sdkKey": ["ab", "cd", "ef", "gh"], "rewardedAdUnit": "00000000000000a1", "mrecAdUnit": "00000000000000a4" },
          "attribution": { "appToken": "shippedtoken", "eventTokens": { "open": "tokop1", "x20s": "tokhb1" } },
          "store": { "host": "store.example.invalid" },
        }
        """;

    string Write(string name, string text)
    {
        string path = _dir.Combine(name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_data_folder_file_replaces_only_the_values_it_gives()
    {
        // The override gives the key as one string where the shipped file has an array, so the
        // string must replace all the pieces. Its eventTokens object holds only "open", and the
        // heartbeat token must still come from the shipped file, so nested objects are merged
        // rather than swapped whole.
        var settings = DeploymentSettings.Load(Write("shipped.json", Shipped), Write("override.json", """
            { "adMediation": { "rewardedAdUnit": "00000000000000b1", "sdkKey": "one-whole-key" },
              "attribution": { "eventTokens": { "open": "tokop2" } } }
            """), _log);

        Assert.Equal("00000000000000b1", settings.RewardedAdUnit);
        Assert.Equal("00000000000000a4", settings.MrecAdUnit);
        Assert.Equal("one-whole-key", settings.SdkKey);
        Assert.Equal("tokop2", settings.OpenEventToken);
        Assert.Equal("tokhb1", settings.HeartbeatEventToken);
        Assert.Equal("shippedtoken", settings.AppToken);
        Assert.Equal("store.example.invalid", settings.StoreHost);
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void The_key_is_its_stored_pieces_joined_in_order()
    {
        var settings = DeploymentSettings.Load(Write("shipped.json", Shipped), null, _log);
        Assert.Equal("abcdefgh", settings.SdkKey);
    }

    /// <summary>
    /// The three cases are text cut off in the middle, valid JSON whose root is an array, and an
    /// empty file. The array parses, so it gets its own message.
    /// </summary>
    [Theory]
    [InlineData("{ \"adMediation\": { \"rewardedAdUnit\": ", "cannot be read")]
    [InlineData("[\"00000000000000b1\"]", "is not a JSON object")]
    [InlineData("", "cannot be read")]
    public void A_broken_data_folder_file_is_logged_and_the_shipped_values_stay(string text, string logged)
    {
        var settings = DeploymentSettings.Load(Write("shipped.json", Shipped), Write("override.json", text), _log);

        Assert.Equal("00000000000000a1", settings.RewardedAdUnit);
        Assert.Equal("shippedtoken", settings.AppToken);
        Assert.True(_log.Contains(logged));
        Assert.True(_log.Contains("override.json"));
    }

    /// <summary>
    /// In each case a good mrecAdUnit follows the bad entry. Seeing its new value ending in b4
    /// shows that loading went on past the fault instead of dropping the file or the section.
    /// </summary>
    [Theory]
    [InlineData("{ \"adMediation\": { \"rewardedAdUnit\": 5, \"mrecAdUnit\": \"00000000000000b4\" } }", "adMediation.rewardedAdUnit has a value of the wrong kind")]
    [InlineData("{ \"adMediation\": { \"rewardedAdUnt\": \"00000000000000b1\", \"mrecAdUnit\": \"00000000000000b4\" } }", "unknown setting adMediation.rewardedAdUnt")]
    [InlineData("{ \"adMediation\": { \"sdkKey\": [\"a\", 2], \"mrecAdUnit\": \"00000000000000b4\" } }", "adMediation.sdkKey has a value of the wrong kind")]
    [InlineData("{ \"adMediation\": { \"rewardedAdUnit\": \"00\\ud800\", \"mrecAdUnit\": \"00000000000000b4\" } }", "adMediation.rewardedAdUnit holds text that is not valid")]
    [InlineData("{ \"adMediation\": { \"sdkKey\": [\"a\", \"\\udc00\"], \"mrecAdUnit\": \"00000000000000b4\" } }", "adMediation.sdkKey holds text that is not valid")]
    [InlineData("{ \"adMediation\": { \"\\ud800rewardedAdUnit\": \"00000000000000b1\", \"mrecAdUnit\": \"00000000000000b4\" } }", "a setting under \"adMediation\" has a name that is not valid text")]
    public void A_bad_value_is_logged_and_skipped_while_the_rest_of_the_file_applies(string text, string logged)
    {
        var settings = DeploymentSettings.Load(Write("shipped.json", Shipped), Write("override.json", text), _log);

        Assert.Equal("00000000000000a1", settings.RewardedAdUnit);
        // One bad piece rejects the whole array: the key stays "abcdefgh" and is not built from
        // the pieces that were fine.
        Assert.Equal("abcdefgh", settings.SdkKey);
        Assert.Equal("00000000000000b4", settings.MrecAdUnit);
        Assert.True(_log.Contains(logged));
    }

    // Text the JSON parser lets through but that is no string: an escaped lone surrogate, or bytes that are not
    // UTF-8. In either file it costs only that one value.
    [Theory]
    [InlineData(false, "\\ud83d")]
    [InlineData(false, "\xFF")]
    [InlineData(true, "\\ud83d")]
    [InlineData(true, "\xFF")]
    public void Bad_text_in_one_value_of_either_file_leaves_that_value_alone_and_the_rest_applies(bool inShipped, string bad)
    {
        // "\xFF" is only a marker here. Encoded as UTF-8 that character would become two valid
        // bytes, so the raw bytes FF FE, which can't occur in UTF-8, are put in its place.
        byte[] badBytes = bad == "\xFF" ? [0xFF, 0xFE] : Encoding.UTF8.GetBytes(bad);
        // The file is put together as bytes because a string writer could not produce the broken
        // sequence. The bad part sits after "ab" inside the appToken value, and a good open token
        // follows it.
        byte[] file = [.. Encoding.UTF8.GetBytes("""{ "attribution": { "appToken": "ab"""), .. badBytes,
            .. Encoding.UTF8.GetBytes("\", \"eventTokens\": { \"open\": \"tokop2\" } } }")];
        string shipped = Write("shipped.json", Shipped);
        string overridden = Write("override.json", "{}");
        File.WriteAllBytes(inShipped ? shipped : overridden, file);

        var settings = DeploymentSettings.Load(shipped, overridden, _log);

        // With the fault in the shipped file, the override is just "{}" and nothing else supplies
        // the token, so it ends up empty. With the fault in the override, the shipped token stays.
        Assert.Equal(inShipped ? "" : "shippedtoken", settings.AppToken);
        Assert.Equal("tokop2", settings.OpenEventToken);
        Assert.True(_log.Contains("attribution.appToken holds text that is not valid"));
        // The message is logged, but not as an error.
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void Without_a_shipped_file_the_values_are_empty_and_the_gap_is_logged()
    {
        // Neither path exists. Load must still return usable settings with empty strings, not
        // throw or leave nulls.
        var settings = DeploymentSettings.Load(_dir.Combine("missing.json"), _dir.Combine("missing-too.json"), _log);

        Assert.Equal("", settings.RewardedAdUnit);
        Assert.Equal("", settings.SdkKey);
        Assert.True(_log.Contains("no file at"));
        Assert.True(_log.Contains("adMediation.rewardedAdUnit is not set"));
    }

    [Fact]
    public void The_shipped_file_gives_every_value_in_the_shape_the_services_issue()
    {
        // Loads the real shipped file with no override. Zero warnings matters as much as zero
        // errors, since gaps and bad values in that file would show up in the log.
        var settings = DeploymentSettings.Load(DeploymentSettings.ShippedPath, null, _log);

        Assert.Equal(0, _log.ErrorCount);
        Assert.Equal(0, _log.WarningCount);
        Assert.Equal(4, settings.SdkKeyPieces.Count);
        Assert.NotEqual("", settings.StoreHost);
        Assert.NotEqual("", settings.ApplicationId);
    }

    /// <summary>
    /// The second case shows that a secret shorter than four characters reveals none of them, only
    /// its length; otherwise "abc" would be printed whole.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", "0123… (16 characters)")]
    [InlineData("abc", "… (3 characters)")]
    [InlineData("", "(not set)")]
    public void A_secret_is_shown_as_its_first_four_characters_and_its_length(string secret, string shown) =>
        Assert.Equal(shown, SecretText.Mask(secret));
}
