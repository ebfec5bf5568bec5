/*
 * Compares the source tree on disk with the namespaces written in the files and with the types in
 * the game's assembly. SourceFiles lists the code files, Relative and NamespaceOf give each one's
 * path and namespace, and FolderOf turns a namespace into the folder expected. Each test collects
 * its mismatches in a list and fails with all of them at once, so one run shows everything to move
 * or rename. The tests need the repository's sources beside the content folder, not just the built
 * assemblies.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Pantrova.Engine.Content;

namespace Pantrova.Game.Tests;

/// <summary>
/// The game's folders are its namespaces, so a full type name from a content file leads straight to its source:
/// <c>Pantrova.UI.UI_MoveCount</c> is <c>src/Game/UI/UI_MoveCount.cs</c>, <c>Korvel.Managers.GameManager</c> is
/// <c>src/Game/Korvel/Managers/GameManager.cs</c>, and a class without a namespace is in <c>src/Game/Common/</c>.
/// The game's tests sit in the same folders.
/// </summary>
public sealed partial class SourceLayoutTests
{
    /// <summary>
    /// The repository is the parent of the content folder, so all the paths below depend on that
    /// folder being found.
    /// </summary>
    private static readonly string sr_repository = Path.GetDirectoryName(ContentRoot.Find(null))!;
    private static readonly string sr_game = Path.Combine(sr_repository, "src", "Game");

    /// <summary>Test folders that have no product folder of their own: shared helpers and whole-level play.</summary>
    private static readonly string[] sr_testOnlyFolders = ["Support", "Levels"];

    [Fact]
    public void EveryGameFileSitsInTheFolderOfItsNamespace()
    {
        var wrong = SourceFiles(sr_game)
            .Select(file => (File: Relative(sr_game, file), Namespace: NamespaceOf(file)))
            .Where(f => Path.GetDirectoryName(f.File) != FolderOf(f.Namespace))
            .Select(f => $"{f.File}: namespace {f.Namespace ?? "(none)"} belongs in {FolderOf(f.Namespace)}/")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Desktop")]
    public void EngineAndDesktopFilesSitInTheFolderOfTheirNamespace(string project)
    {
        var root = Path.Combine(sr_repository, "src", project);
        // The expected namespace is Pantrova, the project and the folder joined by dots:
        // src/Engine/Core/ gives Pantrova.Engine.Core. For a file directly in the project folder
        // the last piece is empty and is dropped, which leaves Pantrova.Engine without a trailing
        // dot.
        var wrong = SourceFiles(root)
            .Select(file => (File: Relative(root, file), Namespace: NamespaceOf(file)))
            .Where(f => f.Namespace != string.Join('.', new[] { "Pantrova", project, Path.GetDirectoryName(f.File)!.Replace('/', '.') }.Where(p => p.Length > 0)))
            .Select(f => $"src/{project}/{f.File}: namespace {f.Namespace}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void EveryGameTypeIsFoundFromItsFullName()
    {
        // Goes from types to files, the other way round from the folder check. Nested types are
        // skipped because they have no file of their own to find, and generated ones because they
        // have no source in the tree. A generic type's name ends in a backtick and a count, which
        // is cut off: Name`1 is looked for in Name.cs.
        var missing = typeof(global::Korvel.Managers.GameManager).Assembly.GetTypes()
            .Where(t => !t.IsNested && t.GetCustomAttribute<CompilerGeneratedAttribute>() == null && t.Namespace is not ("Microsoft.CodeAnalysis" or "Pantrova.Generated")
                && !t.Name.StartsWith('<'))
            .Select(t => Path.Combine(FolderOf(t.Namespace), t.Name.Split('`')[0] + ".cs"))
            .Where(path => !File.Exists(Path.Combine(sr_game, path)))
            .ToList();
        Assert.True(missing.Count == 0, "types whose file is not at src/Game/<namespace folder>/<name>.cs:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void GameTestsMirrorTheGameFolders()
    {
        var tests = Path.Combine(sr_repository, "tests", "Game.Tests");
        // Only folders that directly hold a source file are in this set, so a folder with nothing
        // but subfolders does not count as a product folder.
        var productFolders = SourceFiles(sr_game).Select(f => Path.GetDirectoryName(Relative(sr_game, f))!).ToHashSet();
        // Files at the root of the test project are left out by the folder pattern.
        var wrong = SourceFiles(tests)
            .Select(file => (File: Relative(tests, file), Namespace: NamespaceOf(file)))
            .Where(f => Path.GetDirectoryName(f.File) is { Length: > 0 } folder)
            .Where(f =>
            {
                var folder = Path.GetDirectoryName(f.File)!;
                // Two conditions must hold: the folder is a product or test-only one, and the
                // namespace repeats it. A test in UI/ must therefore be in Pantrova.Game.Tests.UI.
                return !(productFolders.Contains(folder) || sr_testOnlyFolders.Contains(folder))
                    || f.Namespace != "Pantrova.Game.Tests." + folder.Replace('/', '.');
            })
            .Select(f => $"{f.File}: namespace {f.Namespace}")
            .ToList();
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void NoGameMemberExistsOnlyForTests()
    {
        // Private and static members are included, and DeclaredOnly reports a member at the type
        // that declares it, not again at each subclass.
        var members = typeof(global::Korvel.Managers.GameManager).Assembly.GetTypes()
            .SelectMany(t => t.GetMembers(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(m => m.Name.Contains("ForTest", StringComparison.OrdinalIgnoreCase))
            .Select(m => $"{m.DeclaringType!.FullName}.{m.Name}")
            .ToList();
        Assert.True(members.Count == 0, string.Join("\n", members));
    }

    /// <summary>The folder under src/Game (or a test project) that holds a namespace's files.</summary>
    private static string FolderOf(string? ns) => ns switch
    {
        null => "Common",
        "Pantrova" => "",
        _ when ns.StartsWith("Pantrova.", StringComparison.Ordinal) => ns["Pantrova.".Length..].Replace('.', '/'),
        _ => ns.Replace('.', '/'),
    };

    /// <summary>
    /// Returns null when no file-scoped namespace is found, which FolderOf maps to Common.
    /// </summary>
    private static string? NamespaceOf(string file)
    {
        var match = FileScopedNamespace().Match(File.ReadAllText(file));
        return match.Success ? match.Groups[1].Value : null;
    }

    /// <summary>
    /// Skips a path with a bin or obj folder anywhere below the root, since build output can hold
    /// generated code files that follow no layout.
    /// </summary>
    private static IEnumerable<string> SourceFiles(string root) => Directory
        .EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
        .Where(f => !Relative(root, f).Split('/').Any(part => part is "bin" or "obj"));

    /// <summary>
    /// Backslashes become slashes, so that callers can split the path at one kind of separator.
    /// </summary>
    private static string Relative(string root, string file) => Path.GetRelativePath(root, file).Replace('\\', '/');

    /// <summary>
    /// Matches only at the start of a line and up to the semicolon, so an indented or block-style
    /// namespace is not recognised.
    /// </summary>
    [GeneratedRegex(@"^namespace ([\w.]+);", RegexOptions.Multiline)]
    private static partial Regex FileScopedNamespace();
}
