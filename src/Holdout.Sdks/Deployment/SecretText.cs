namespace Holdout.Sdks.Deployment;

/// <summary>How identifiers and tokens appear in logs: never in full.</summary>
public static class SecretText
{
    /// <summary>The first four characters and the length, e.g. "ab12… (86 characters)"; "(not set)" when empty.</summary>
    public static string Mask(string? secret)
    {
        if (string.IsNullOrEmpty(secret)) return "(not set)";
        string head = secret.Length <= 4 ? "" : secret[..4];
        return $"{head}… ({secret.Length} characters)";
    }
}
