using System.Text.Json;

namespace Holdout.Engine.Storage;

/// <summary>
/// Reads names and strings from a parsed JSON document without throwing on text that is not valid: the parser
/// accepts bad UTF-8 inside strings and escaped lone surrogates ("\ud800"), and only the read that turns them into
/// a .NET string fails. Files the game reads treat such text as a bad value.
/// </summary>
public static class JsonText
{
    /// <summary>The member's name, or false when it is not valid UTF-8 or UTF-16.</summary>
    public static bool TryGetName(JsonProperty property, out string name)
    {
        try
        {
            name = property.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            // The caller reports the member as damaged; the runtime's message adds nothing to that.
            name = "";
            return false;
        }
    }

    /// <summary>The string value, or false when the value is not a string or its text is not valid.</summary>
    public static bool TryGetString(JsonElement value, out string? text)
    {
        text = null;
        if (value.ValueKind != JsonValueKind.String) return false;
        try
        {
            text = value.GetString();
            return text != null;
        }
        catch (InvalidOperationException)
        {
            // As above: the caller names the value and says it is ignored.
            return false;
        }
    }
}
