using System.Reflection;
using Holdout.Desktop;
using Holdout.Engine.Storage;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Scenarios;

namespace Holdout.Game.Tests.Shell;

/// <summary>
/// Stored keys and fixed scene paths are spelled once, in <see cref="StoredKeys"/> and <see cref="ScenePaths"/>: a
/// retyped key splits one stored value in two on a typo, a retyped path silently finds nothing.
/// </summary>
public sealed class ContractLiteralTests
{
    static readonly string[] ContractFiles = ["StoredKeys.cs", "ScenePaths.cs"];

    static List<string> Values(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Holdout.slnx"))) return dir.FullName;
        throw new Xunit.Sdk.XunitException($"no Holdout.slnx above {AppContext.BaseDirectory}");
    }

    [Fact]
    public void No_source_file_outside_the_contract_files_retypes_a_stored_key_or_a_fixed_path()
    {
        // The empty key cannot be told from any other empty text, so it is left out of the search.
        var contract = Values(typeof(StoredKeys)).Concat(Values(typeof(ScenePaths))).Where(v => v.Length > 0).ToHashSet();
        string root = RepositoryRoot();
        var offences = new List<string>();
        int files = 0;
        foreach (string path in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.Contains("/bin/") || relative.Contains("/obj/") || ContractFiles.Contains(Path.GetFileName(path))) continue;
            files++;
            foreach (var (line, value) in SourceLiterals.Read(File.ReadAllText(path)))
                if (contract.Contains(value)) offences.Add($"{relative}:{line}: \"{value}\"");
        }
        Assert.True(files > 100, $"only {files} source files found under {root}/src");
        Assert.True(offences.Count == 0, "retyped contract literals:\n" + string.Join("\n", offences));
    }

    public static TheoryData<string, string[]> Sources => new()
    {
        { "a(\"x\"); b(@\"y\"\"z\");", ["x", "y\"z"] },
        { "// \"c\"\n/* \"d\" */ e('\"'); f('\\''); g(\"h\\\"i\");", ["h\"i"] },
        { "$\"{k(\"j\")} and {{l}} {m:0.0}\"", ["j"] },
        { "$@\"{n(\"o\")}\\\" + \"p\"", ["o", "p"] },
        { "var q = \"\"\"r \"s\" t\"\"\"; u(\"v\");", ["r \"s\" t", "v"] },
        { "@class = \"\\u4e2d\"; w$ = 1;", ["中"] },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_literal_reader_finds_whole_literals_and_skips_comments_characters_and_interpolated_text(string source, string[] expected)
    {
        Assert.Equal(expected, SourceLiterals.Read(source).Select(l => l.Value));
    }

    [Fact]
    public void The_literal_reader_names_the_line_a_literal_starts_on()
    {
        var lines = SourceLiterals.Read("a();\n\nb(\"x\");\n// \"y\"\nc(@\"z\n\");").Select(l => l.Line);

        Assert.Equal([3, 5], lines);
    }

    [Fact]
    public void Every_stored_key_constant_is_named_after_its_key()
    {
        var fields = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToList();

        Assert.All(fields.Where(f => f.Name != nameof(StoredKeys.空键)), f => Assert.Equal(f.Name, f.GetRawConstantValue()));
        Assert.Equal("", StoredKeys.空键);
        Assert.Equal(fields.Count, Values(typeof(StoredKeys)).Distinct().Count());
    }

    [Fact]
    public void Every_key_a_played_run_writes_is_a_stored_key()
    {
        using var run = new GameRun();
        run.World.Input.Source = new AutoplayBot(run.World);
        // Past the first victory, the result buttons and the start of the next level, with every wave key written.
        run.RunTo(9000);
        var known = Values(typeof(StoredKeys)).ToHashSet();

        var written = run.World.Prefs.Snapshot().Select(kv => kv.Key).ToList();

        // A main button keeps its tap time under its object's instance identifier, which is new every run.
        var unknown = written.Where(k => !known.Contains(k) && !int.TryParse(k, out _)).ToList();
        Assert.True(unknown.Count == 0, "keys outside StoredKeys: " + string.Join(", ", unknown));
        Assert.Contains(StoredKeys.僵尸波次, written);
        Assert.Contains(StoredKeys.上次结束时间, written);
        Assert.True(run.World.Prefs.GetInt(StoredKeys.游戏关卡) >= 2, "the run never won a level");
    }
}
