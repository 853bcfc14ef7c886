using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// The one-way rule of <c>src/Game</c>: a folder uses the folders below it and never one above it or beside it
/// (Services at the bottom, then Core, then UI and Gameplay side by side, then Screens, then Content and Autoplay,
/// which may use everything). The game's source is compiled here and every type name a file writes is looked up
/// to the folder that declares the type.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>How high each top folder of <c>src/Game</c> stands; UI and Gameplay stand side by side and use neither.</summary>
    private static readonly Dictionary<string, int> Ranks = new(StringComparer.Ordinal)
    {
        ["Services"] = 0,
        ["Core"] = 1,
        ["UI"] = 2,
        ["Gameplay"] = 2,
        ["Screens"] = 3,
        ["Content"] = 4,
        ["Autoplay"] = 4,
    };

    /// <summary>Content and Autoplay: they assemble and drive everything.</summary>
    private const int TopRank = 4;

    /// <summary>
    /// Uses that run upward on purpose, each with its reason: (file, type it names, why). Keep this short: a new
    /// entry needs a reason a reviewer accepts, otherwise the lower folder owns an interface.
    /// </summary>
    private static readonly (string File, string Type, string Reason)[] Allowed =
    [
    ];

    [Fact]
    public void No_file_names_a_type_declared_in_a_higher_or_sibling_folder()
    {
        string gameFolder = Path.Combine(RepositoryRoot(), "src", "Game");
        var files = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(gameFolder, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .ToDictionary(f => f, f => File.ReadAllText(Path.Combine(gameFolder, f)), StringComparer.Ordinal);
        Assert.Contains("Core/GameManager.cs", files.Keys);

        var uses = UpwardUses(files, out int typeNamesSeen);
        // The walk really looked: the game names its own types thousands of times.
        Assert.True(typeNamesSeen > 1000, $"only {typeNamesSeen} type names were resolved; the analysis is not seeing the source");

        var unexpected = uses.Where(u => !Allowed.Any(a => a.File == u.File && a.Type == u.Type)).ToList();
        Assert.True(unexpected.Count == 0,
            "Uses against the one-way rule (the lower folder should own an interface):" + Environment.NewLine
            + string.Join(Environment.NewLine, unexpected.Select(u => $"  {u.File} uses {u.Type} (declared in {u.DeclaredIn})")));

        // An allowance nothing needs any more goes, so the list stays the list of real exceptions.
        var stale = Allowed.Where(a => !uses.Any(u => u.File == a.File && u.Type == a.Type)).ToList();
        Assert.True(stale.Count == 0, "Allowed uses that no file makes any more: " + string.Join(", ", stale.Select(a => $"{a.File} -> {a.Type}")));
    }

    [Fact]
    public void The_check_finds_an_upward_use_and_lets_downward_ones_be()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Services/Ads.cs"] = "namespace V; public static class Ads { public static void Show() { } }",
            ["Core/Hub.cs"] = "namespace V; public class Hub { public Panel m_panel; public void Go() { Ads.Show(); } }",
            ["Core/Names.cs"] = "namespace V; public static class Names { public static string Of() => nameof(Screen.Open); }",
            ["UI/Panel.cs"] = "namespace V; public class Panel { public Hub m_hub; public Step m_step; }",
            ["Gameplay/Step.cs"] = "namespace V; public class Step { public Hub m_hub; }",
            ["Screens/Screen.cs"] = "namespace V; public class Screen : Panel { public Step m_step; public static void Open() { } }",
            ["Content/Builder.cs"] = "namespace V; public static class Builder { public static Screen Build() => new Screen(); }",
        };
        var uses = UpwardUses(files, out _).Select(u => $"{u.File} -> {u.Type} ({u.DeclaredIn})").ToArray();
        Assert.Equal(new[]
        {
            "Core/Hub.cs -> Panel (UI/Panel.cs)",
            "Core/Names.cs -> Screen (Screens/Screen.cs)",
            "UI/Panel.cs -> Step (Gameplay/Step.cs)",
        }, uses);
    }

    private sealed record Use(string File, string Type, string DeclaredIn);

    /// <summary>
    /// Compiles <paramref name="files"/> (paths relative to <c>src/Game</c>, and their text) against what the game
    /// references, and lists once per file and type every type named in a file that is declared in a folder the
    /// file may not use.
    /// </summary>
    private static List<Use> UpwardUses(IReadOnlyDictionary<string, string> files, out int typeNamesSeen)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = files.Select(f => CSharpSyntaxTree.ParseText(f.Value, options, f.Key)).ToList();
        // The project's implicit usings.
        trees.Add(CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;"
            + " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options, "GlobalUsings.g.cs"));
        var compilation = CSharpCompilation.Create("LayeringCheck", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));
        // A name that does not bind says nothing about where its type lives: the declarations at least must all bind
        // (a missing reference shows here); the bodies are the same source the build compiles.
        var errors = compilation.GetDeclarationDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, "The source did not compile for the check: " + string.Join(Environment.NewLine, errors));

        typeNamesSeen = 0;
        var uses = new List<Use>();
        foreach (var tree in trees)
        {
            // Nothing stands above the top folders: their files need no look.
            if (Rank(tree.FilePath) is not int fileRank || fileRank == TopRank) continue;
            string fileFolder = TopFolder(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
                if (symbol is IAliasSymbol alias) symbol = alias.Target;
                if (symbol is not INamedTypeSymbol type) continue;
                type = type.OriginalDefinition;
                // A type of the game is declared in a source file; the engine's and the runtime's are not.
                var declaredIn = type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Where(p => Rank(p) is not null).ToList();
                if (declaredIn.Count == 0) continue;
                typeNamesSeen++;
                // A type split over partial files belongs where its lowest part lives.
                string home = declaredIn.OrderBy(p => Rank(p)).ThenBy(p => p, StringComparer.Ordinal).First();
                string homeFolder = TopFolder(home);
                int homeRank = Rank(home).Value;
                bool upward = homeRank > fileRank || (homeRank == fileRank && homeFolder != fileFolder);
                if (!upward) continue;
                string typeName = type.ToDisplayString(SymbolDisplayFormat.MinimallyQualifiedFormat);
                if (seen.Add(typeName)) uses.Add(new Use(tree.FilePath, typeName, home));
            }
        }
        return uses.OrderBy(u => u.File, StringComparer.Ordinal).ThenBy(u => u.Type, StringComparer.Ordinal).ToList();
    }

    private static string TopFolder(string relativePath)
    {
        int slash = relativePath.IndexOf('/');
        return slash < 0 ? string.Empty : relativePath[..slash];
    }

    private static int? Rank(string relativePath) => Ranks.TryGetValue(TopFolder(relativePath), out int rank) ? rank : null;

    /// <summary>The runtime and every assembly the game is built against.</summary>
    private static List<MetadataReference> References()
    {
        var paths = new HashSet<string>(StringComparer.Ordinal);
        // The runtime's own assemblies only: the tests' folder also holds assemblies built on the game.
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location);
        foreach (string path in ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")).Split(Path.PathSeparator))
            if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) && Path.GetDirectoryName(path) == runtime) paths.Add(path);
        Assembly game = typeof(Velkor.GameManager).Assembly;
        foreach (AssemblyName referenced in game.GetReferencedAssemblies())
        {
            string location = Assembly.Load(referenced).Location;
            if (!string.IsNullOrEmpty(location)) paths.Add(location);
        }
        return paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    }

    /// <summary>The folder of <c>Crema.slnx</c>, found upward from the tests' own folder.</summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Crema.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException($"No Crema.slnx above {AppContext.BaseDirectory}.");
    }
}
