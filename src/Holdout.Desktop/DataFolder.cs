namespace Holdout.Desktop;

/// <summary>Where the save, logs and records live: --data-dir, else "Holdout" in the user's data folder.</summary>
public static class DataFolder
{
    public static string Resolve(string? option)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        string root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Holdout");
    }
}
