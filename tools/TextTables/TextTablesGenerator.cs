using System;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Blockwild.TextTables
{
    /// <summary>
    /// Turns each <c>*Texts.json</c> among a project's additional files into the members of the static partial class
    /// of that name, in the namespace of its folder; an entry that is not whole fails the build.
    /// </summary>
    [Generator]
    public sealed class TextTablesGenerator : IIncrementalGenerator
    {
        private const string Suffix = "Texts.json";

        private static readonly DiagnosticDescriptor NotWhole = new DiagnosticDescriptor(
            "BWT001", "A text table is not whole", "{0}: {1}", "Blockwild.TextTables", DiagnosticSeverity.Error, isEnabledByDefault: true);

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            var tables = context.AdditionalTextsProvider
                .Where(file => file.Path.EndsWith(Suffix, StringComparison.Ordinal))
                .Combine(context.AnalyzerConfigOptionsProvider);
            context.RegisterSourceOutput(tables, (output, pair) => Generate(output, pair.Left, pair.Right.GlobalOptions));
        }

        private static void Generate(SourceProductionContext output, AdditionalText file, AnalyzerConfigOptions options)
        {
            string className = Path.GetFileNameWithoutExtension(file.Path);
            var table = TextTableReader.Read(file.GetText(output.CancellationToken)?.ToString() ?? "");
            var where = Location.Create(file.Path, new TextSpan(), new LinePositionSpan());
            foreach (string error in table.Errors) output.ReportDiagnostic(Diagnostic.Create(NotWhole, where, Path.GetFileName(file.Path), error));
            // The entries that are whole are written all the same, so the build names only the broken ones.
            output.AddSource(className + ".g.cs", TextTableWriter.Write(Namespace(file.Path, options), className, table));
        }

        /// <summary>The project's root namespace and the file's folders below the project, as the game's namespaces follow its folders.</summary>
        private static string Namespace(string path, AnalyzerConfigOptions options)
        {
            options.TryGetValue("build_property.RootNamespace", out string? root);
            options.TryGetValue("build_property.ProjectDir", out string? projectDir);
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? "";
            string project = Path.GetFullPath(projectDir ?? folder).TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
            string below = folder.StartsWith(project, StringComparison.Ordinal) ? folder.Substring(project.Length) : "";
            string[] parts = below.Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries);
            return string.Join(".", new[] { root ?? "" }.Concat(parts).Where(p => p.Length > 0));
        }
    }
}
