using System.Text.RegularExpressions;

namespace Moonquill.Tests.Content;

/// <summary>
/// The architecture map in docs/ names only what the code has: every type, member, namespace and folder
/// written in code style exists, so the map cannot drift from the code unnoticed.
/// </summary>
public sealed partial class ArchitectureMapTests
{
    static readonly string[] CodeFolders = ["src", "tests", "tools", "bench"];
    static readonly string[] TreeFolders = ["src/", "tests/", "tools/", "bench/", "content/", "assets/", "docs/"];

    [Fact]
    public void Every_type_member_namespace_and_folder_the_architecture_map_names_exists()
    {
        var map = File.ReadAllText(Path.Combine(RepoPaths.Root, "docs", "ARCHITECTURE.md"));
        var code = new Code();
        var missing = new List<string>();
        var checkedNames = 0;
        foreach (Match span in CodeSpan().Matches(map))
        {
            var token = span.Groups[1].Value;
            bool? found = code.Check(token);
            if (found == null) continue;
            checkedNames++;
            if (found == false) missing.Add(token);
        }
        Assert.Empty(missing);
        Assert.True(checkedNames > 100, $"only {checkedNames} names were checked; the map's code spans are not read");
    }

    [Theory]
    [InlineData("GameStateManager", true)]
    [InlineData("GameStateManager.SaveInventory", true)]
    [InlineData("GameStateManager.SaveEverything", false)]
    [InlineData("SaveLedger", false)]
    [InlineData("EndToEndFact", true)] // an attribute, written without its suffix
    [InlineData("Moonquill.Platform.Core", true)]
    [InlineData("Moonquill.Platform.Physics", false)]
    [InlineData("src/Moonquill.Engine/platform/core/", true)]
    [InlineData("src/Moonquill.Engine/platform/physics/", false)]
    public void The_check_tells_names_of_the_code_from_made_up_ones(string token, bool exists) =>
        Assert.Equal(exists, new Code().Check(token));

    /// <summary>The source tree's C# files, read once: their declared types and namespaces, comments left out.</summary>
    sealed class Code
    {
        readonly Dictionary<string, List<string>> typeSources = new(StringComparer.Ordinal);
        readonly HashSet<string> namespaces = new(StringComparer.Ordinal);
        readonly string all;

        public Code()
        {
            var texts = new List<string>();
            foreach (var folder in CodeFolders)
                foreach (var path in Directory.EnumerateFiles(Path.Combine(RepoPaths.Root, folder), "*.cs", SearchOption.AllDirectories))
                {
                    if (path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
                        continue;
                    // The made-up names of this test's own cases are no part of the code.
                    if (Path.GetFileName(path) == nameof(ArchitectureMapTests) + ".cs") continue;
                    var text = Comment().Replace(File.ReadAllText(path), "");
                    texts.Add(text);
                    foreach (Match m in TypeDeclaration().Matches(text))
                    {
                        if (!typeSources.TryGetValue(m.Groups[1].Value, out var list)) typeSources[m.Groups[1].Value] = list = [];
                        list.Add(text);
                    }
                    foreach (Match m in NamespaceDeclaration().Matches(text)) namespaces.Add(m.Groups[1].Value);
                }
            all = string.Join("\n", texts);
        }

        /// <summary>Whether the name exists; null for a code span that is not a name of the code (an option, a file pattern).</summary>
        public bool? Check(string token)
        {
            if (TreeFolders.Any(f => token.StartsWith(f, StringComparison.Ordinal)) && !token.Contains('<'))
            {
                var path = Path.Combine(RepoPaths.Root, token.TrimEnd('/'));
                return File.Exists(path) || Directory.Exists(path);
            }
            if (token.StartsWith("Moonquill.", StringComparison.Ordinal) && NamespaceName().IsMatch(token))
                return namespaces.Contains(token);
            var name = CodeName().Match(token);
            if (!name.Success) return null;
            var type = name.Groups[1].Value;
            var member = name.Groups[2].Success ? name.Groups[2].Value : null;
            var sources = Sources(type);
            if (member != null)
                return sources != null && sources.Any(s => Regex.IsMatch(s, $@"\b{member}\b"));
            // A bare name is a type, or a member the code declares or calls (Update, OnDrag), or a
            // record tag the code writes as a text.
            return sources != null
                || Regex.IsMatch(all, $@"\b{type}\s*(\(|=[^=>]|;|\{{)") || all.Contains($"\"{type}\"", StringComparison.Ordinal);
        }

        List<string>? Sources(string type) =>
            typeSources.TryGetValue(type, out var sources) || typeSources.TryGetValue(type + "Attribute", out sources) ? sources : null;
    }

    [GeneratedRegex(@"`([^`\n]+)`")]
    private static partial Regex CodeSpan();

    [GeneratedRegex(@"^([A-Z]\w*)(?:\.(\w+))?(?:\(\))?$")]
    private static partial Regex CodeName();

    [GeneratedRegex(@"^[\w.]+$")]
    private static partial Regex NamespaceName();

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(\w+)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"/\*.*?\*/|//[^\n]*", RegexOptions.Singleline)]
    private static partial Regex Comment();
}
