using System.Collections.Immutable;
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace VoxelVolley.BuildRules.Tests;

/// <summary>
/// Compiles a source text the way the game project is compiled as far as the banned-API rule goes: the
/// runtime's assemblies and the engine as references, the banned-API analyzer from its package, and
/// the game's banned list as its additional file.
/// </summary>
internal static class BannedApiCompiler
{
    public const string ListFile = "BannedSymbols.txt";

    private static readonly Lazy<ImmutableArray<DiagnosticAnalyzer>> analyzers = new(LoadAnalyzers);

    /// <summary>The compiler's errors and the analyzer's findings for <paramref name="source"/>.</summary>
    public static (IReadOnlyList<Diagnostic> CompileErrors, IReadOnlyList<Diagnostic> Findings) Compile(string source)
    {
        var tree = CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Preview), "Probe.cs");
        var compilation = CSharpCompilation.Create("Probe", [tree], References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
        var options = new AnalyzerOptions([new ListText(Path.Combine(AppContext.BaseDirectory, ListFile))]);
        var findings = compilation.WithAnalyzers(analyzers.Value, options)
            .GetAnalyzerDiagnosticsAsync().GetAwaiter().GetResult();
        return (errors, findings);
    }

    private static IEnumerable<MetadataReference> References()
    {
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return platform.Where(p => Path.GetFileName(p).StartsWith("System.", StringComparison.Ordinal)
                || Path.GetFileName(p) is "mscorlib.dll" or "netstandard.dll")
            .Append(typeof(VoxelVolley.Engine.IClock).Assembly.Location)
            .Append(typeof(VoxelVolley.Game.GameRoot).Assembly.Location)
            .Select(p => MetadataReference.CreateFromFile(p));
    }

    private static ImmutableArray<DiagnosticAnalyzer> LoadAnalyzers()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "analyzers");
        var found = Directory.GetFiles(folder, "*.dll")
            .Select(Assembly.LoadFrom)
            .SelectMany(LoadableTypes)
            .Where(t => !t.IsAbstract && typeof(DiagnosticAnalyzer).IsAssignableFrom(t)
                && t.GetCustomAttributes<DiagnosticAnalyzerAttribute>().Any(a => a.Languages.Contains(LanguageNames.CSharp)))
            .Select(t => (DiagnosticAnalyzer)Activator.CreateInstance(t)!)
            .ToImmutableArray();
        if (found.IsEmpty) throw new InvalidOperationException($"No C# analyzer in {folder}.");
        return found;
    }

    // The analyzer assemblies also hold code fixes, whose editor-side references are not here.
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }

    private sealed class ListText(string path) : AdditionalText
    {
        public override string Path { get; } = path;

        public override SourceText GetText(CancellationToken cancellationToken = default)
            => SourceText.From(File.ReadAllText(Path));
    }
}
