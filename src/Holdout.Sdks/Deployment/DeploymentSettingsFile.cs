/*
 * Lays the values of a JSON file over an existing settings record and reports values that are
 * missing or oddly shaped. Apply probes and parses the file, then Walk descends through its
 * sections, building dotted names that it looks up in Fields; each match returns a changed copy of
 * the record, which is carried on to the next property. Problems are logged rather than thrown, so
 * one bad value leaves its neighbours in effect. Check is a separate pass, meant to run after the
 * last Apply, because a value absent from one file may come from another.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Holdout.Engine.Diagnostics;
using Holdout.Engine.Platform;
using Holdout.Engine.Storage;

namespace Holdout.Sdks.Deployment;

/// <summary>
/// Reads one deployment settings file (JSON; comments and trailing commas are allowed):
/// <code>
/// {
///   "adMediation": {
///     "sdkKey": ["piece 1", "piece 2", "piece 3", "piece 4"],   (or one string)
///     "rewardedAdUnit": "…", "interstitialAdUnit": "…", "bannerAdUnit": "…", "mrecAdUnit": "…"
///   },
///   "attribution": {
///     "appToken": "…",
///     "eventTokens": { "ad": "…", "noad": "…", "open": "…", "stage_start": "…", "stage_end": "…", "x20s": "…" }
///   },
///   "store": { "host": "…", "applicationId": "…" },
///   "quotes": { "klineHost": "…", "quoteHost": "…" }   ("" for the program's own quote service)
/// }
/// </code>
/// Every value is optional: a file replaces only what it gives. A file that is not a JSON object (or not a plain
/// file) is ignored as a whole; a value of the wrong kind, a value or name whose text is not valid UTF-8 or UTF-16,
/// and an unknown name are ignored on their own; each is logged.
/// </summary>
public static class DeploymentSettingsFile
{
    /// <summary>
    /// Returns a copy of the settings with the value replaced, or null when the value is refused;
    /// null is what makes Walk log a warning and keep the earlier settings.
    /// </summary>
    delegate DeploymentSettings? Setter(DeploymentSettings s, JsonElement value);

    /// <summary>
    /// Keyed by the full dotted path from the root, compared case-sensitively. Walk also derives
    /// the known sections from these keys, so a new entry here is enough to make its parent
    /// sections accepted. The quote hosts are trimmed of surrounding white space; other texts are
    /// stored as read.
    /// </summary>
    static readonly Dictionary<string, Setter> Fields = new()
    {
        ["adMediation.sdkKey"] = (s, v) => Pieces(v) is { } p ? s with { SdkKeyPieces = p } : null,
        ["adMediation.rewardedAdUnit"] = (s, v) => Text(v) is { } t ? s with { RewardedAdUnit = t } : null,
        ["adMediation.interstitialAdUnit"] = (s, v) => Text(v) is { } t ? s with { InterstitialAdUnit = t } : null,
        ["adMediation.bannerAdUnit"] = (s, v) => Text(v) is { } t ? s with { BannerAdUnit = t } : null,
        ["adMediation.mrecAdUnit"] = (s, v) => Text(v) is { } t ? s with { MrecAdUnit = t } : null,
        ["attribution.appToken"] = (s, v) => Text(v) is { } t ? s with { AppToken = t } : null,
        ["attribution.eventTokens.ad"] = (s, v) => Text(v) is { } t ? s with { AdEventToken = t } : null,
        ["attribution.eventTokens.noad"] = (s, v) => Text(v) is { } t ? s with { NoAdEventToken = t } : null,
        ["attribution.eventTokens.open"] = (s, v) => Text(v) is { } t ? s with { OpenEventToken = t } : null,
        ["attribution.eventTokens.stage_start"] = (s, v) => Text(v) is { } t ? s with { StageStartEventToken = t } : null,
        ["attribution.eventTokens.stage_end"] = (s, v) => Text(v) is { } t ? s with { StageEndEventToken = t } : null,
        ["attribution.eventTokens.x20s"] = (s, v) => Text(v) is { } t ? s with { HeartbeatEventToken = t } : null,
        ["store.host"] = (s, v) => Text(v) is { } t ? s with { StoreHost = t } : null,
        ["store.applicationId"] = (s, v) => Text(v) is { } t ? s with { ApplicationId = t } : null,
        ["quotes.klineHost"] = (s, v) => Text(v) is { } t ? s with { KLineHost = t.Trim() } : null,
        ["quotes.quoteHost"] = (s, v) => Text(v) is { } t ? s with { QuoteHost = t.Trim() } : null,
    };

    /// <summary>
    /// By default the parser throws on comments and trailing commas, which would make Apply ignore
    /// the whole file.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The settings with every value the file gives replaced; unchanged when the file cannot be read.</summary>
    public static DeploymentSettings Apply(DeploymentSettings settings, string path, EngineLog log)
    {
        // Probed before the read, so that something other than a plain file is turned away without
        // being opened here.
        var kind = FileProbe.KindOf(path);
        if (!FileProbe.Readable(kind))
        {
            log.Error($"deployment settings: {path} is {FileProbe.Describe(kind)}, not a plain file; its values are ignored");
            return settings;
        }
        JsonDocument document;
        try { document = JsonDocument.Parse(File.ReadAllBytes(path), Options); }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Error($"deployment settings: {path} cannot be read ({e.Message}); its values are ignored");
            return settings;
        }
        // Elements are only usable until the document is disposed, so setters must store strings
        // taken from them, never a JsonElement.
        using (document)
        {
            // Walk enumerates properties, which throws on an array or a bare value, so the root's
            // kind is settled first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"deployment settings: {path} is not a JSON object; its values are ignored");
                return settings;
            }
            return Walk(settings, document.RootElement, "", path, log);
        }
    }

    /// <summary>
    /// The prefix is empty at the root and otherwise ends in a dot: inside "attribution", then
    /// "eventTokens", it is "attribution.eventTokens.", so the property "ad" becomes
    /// "attribution.eventTokens.ad". When a name occurs twice, the later accepted value wins.
    /// </summary>
    static DeploymentSettings Walk(DeploymentSettings settings, JsonElement obj, string prefix, string path, EngineLog log)
    {
        foreach (var property in obj.EnumerateObject())
        {
            // An unreadable name can be neither looked up nor logged, so the warning gives the
            // enclosing section instead and the loop goes on with the next property.
            if (!JsonText.TryGetName(property, out string propertyName))
            {
                log.Warning($"deployment settings: {path}: a setting under \"{prefix.TrimEnd('.')}\" has a name that is not valid text; ignored");
                continue;
            }
            string name = prefix + propertyName;
            if (Fields.TryGetValue(name, out var set))
            {
                // Refusal alone does not say why, so HasBadText looks at the value again merely to
                // choose the warning.
                if (set(settings, property.Value) is { } changed) settings = changed;
                else if (HasBadText(property.Value)) log.Warning($"deployment settings: {path}: {name} holds text that is not valid UTF-8 or UTF-16; ignored, it keeps its value");
                else log.Warning($"deployment settings: {path}: {name} has a value of the wrong kind; ignored");
            }
            else if (property.Value.ValueKind == JsonValueKind.Object && Fields.Keys.Any(k => k.StartsWith(name + ".", StringComparison.Ordinal)))
                settings = Walk(settings, property.Value, name + ".", path, log);
            else log.Warning($"deployment settings: {path}: unknown setting {name}; ignored");
        }
        return settings;
    }

    static string? Text(JsonElement v) => JsonText.TryGetString(v, out string? t) ? t : null;

    /// <summary>
    /// A single string becomes a one-piece key. For an array the order matters, since SdkKey joins
    /// the pieces: ["ab", "cd"] gives "abcd". An empty array is accepted and leaves an empty key,
    /// which Check reports as not set.
    /// </summary>
    static string[]? Pieces(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String) return Text(v) is { } whole ? [whole] : null;
        if (v.ValueKind != JsonValueKind.Array) return null;
        var pieces = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            // One unreadable or non-string item refuses the whole array; skipping it would join
            // the rest into a wrong key.
            if (Text(item) is not { } piece) return null;
            pieces.Add(piece);
        }
        return [.. pieces];
    }

    /// <summary>True for a string, or an array holding one, whose text cannot be read.</summary>
    static bool HasBadText(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => Text(v) == null,
        JsonValueKind.Array => v.EnumerateArray().Any(item => item.ValueKind == JsonValueKind.String && Text(item) == null),
        _ => false,
    };

    /// <summary>
    /// The names repeat the keys of Fields so that a warning points at the setting to edit. The SDK
    /// key is tested after joining, so pieces may have any length as long as they total 86
    /// characters. Store and quote settings have no entry and are not checked.
    /// </summary>
    static readonly (string Name, Func<DeploymentSettings, string> Get, Regex Shape, string Described)[] Shapes =
    [
        ("adMediation.sdkKey", s => s.SdkKey, new("^[A-Za-z0-9_-]{86}$"), "86 letters, digits, '-' or '_'"),
        ("adMediation.rewardedAdUnit", s => s.RewardedAdUnit, Hex16(), "16 lowercase hexadecimal digits"),
        ("adMediation.interstitialAdUnit", s => s.InterstitialAdUnit, Hex16(), "16 lowercase hexadecimal digits"),
        ("adMediation.bannerAdUnit", s => s.BannerAdUnit, Hex16(), "16 lowercase hexadecimal digits"),
        ("adMediation.mrecAdUnit", s => s.MrecAdUnit, Hex16(), "16 lowercase hexadecimal digits"),
        ("attribution.appToken", s => s.AppToken, new("^[a-z0-9]{12}$"), "12 lowercase letters and digits"),
        ("attribution.eventTokens.ad", s => s.AdEventToken, Token6(), "6 lowercase letters and digits"),
        ("attribution.eventTokens.noad", s => s.NoAdEventToken, Token6(), "6 lowercase letters and digits"),
        ("attribution.eventTokens.open", s => s.OpenEventToken, Token6(), "6 lowercase letters and digits"),
        ("attribution.eventTokens.stage_start", s => s.StageStartEventToken, Token6(), "6 lowercase letters and digits"),
        ("attribution.eventTokens.stage_end", s => s.StageEndEventToken, Token6(), "6 lowercase letters and digits"),
        ("attribution.eventTokens.x20s", s => s.HeartbeatEventToken, Token6(), "6 lowercase letters and digits"),
    ];

    static Regex Hex16() => new("^[0-9a-f]{16}$");

    static Regex Token6() => new("^[a-z0-9]{6}$");

    /// <summary>Logs each identifier or token that is missing or not of the shape the services issue (masked).</summary>
    public static void Check(DeploymentSettings settings, EngineLog log)
    {
        // Only logs: a value of the wrong shape stays in the settings and is used as it is.
        // Emptiness is tested first because an empty value would fail the pattern too and get the
        // less helpful message.
        foreach (var (name, get, shape, described) in Shapes)
        {
            string value = get(settings);
            if (value.Length == 0) log.Warning($"deployment settings: {name} is not set");
            else if (!shape.IsMatch(value)) log.Warning($"deployment settings: {name} is not {described}: {SecretText.Mask(value)}");
        }
    }
}
