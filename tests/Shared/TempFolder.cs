namespace Holdout.Tests.Shared;

/// <summary>A folder of one test's own under the temporary path, named so that no two tests share it, and deleted
/// with everything in it when the test ends.</summary>
public sealed class TempFolder : IDisposable
{
    /// <param name="prefix">the start of the folder's name, to tell whose a leftover is</param>
    /// <param name="create">false leaves making the folder to the code under test (a program that makes its own
    /// data folder)</param>
    public TempFolder(string prefix, bool create = true)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        if (create) Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>A path inside the folder.</summary>
    public string Combine(params string[] names) => System.IO.Path.Combine([Path, .. names]);

    public override string ToString() => Path;

    public void Dispose()
    {
        if (!Directory.Exists(Path)) return;
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException e)
        {
            // A process the test started and killed may still hold or write a file in it. What is left is a
            // uniquely named folder under the temporary path that no later test looks at, so the test's result
            // stands; the leftover is named on standard error rather than passed over.
            Console.Error.WriteLine($"could not delete the test folder {Path}: {e.Message}");
        }
    }
}
