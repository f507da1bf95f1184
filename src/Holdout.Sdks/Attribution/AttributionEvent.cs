namespace Holdout.Sdks.Attribution;

/// <summary>One event to track: its token and its callback parameters, which keep the order they were added in.</summary>
public sealed class AttributionEvent(string eventToken)
{
    readonly List<KeyValuePair<string, string>> _parameters = [];

    public string EventToken { get; } = eventToken ?? "";

    public IReadOnlyList<KeyValuePair<string, string>> CallbackParameters => _parameters;

    public void AddCallbackParameter(string name, string value) => _parameters.Add(new(name ?? "", value ?? ""));
}
