/*
 * Builds one plain text from a NuGet restore: Build reads the assets JSON, picks the target of the
 * asked runtime and appends a section for each package that ships files, then one for the .NET
 * runtime. The sections share one StringBuilder, so the order of calls is the order of the text.
 * Licence texts come from the restored package folder on disk, which must still be there. Any
 * failure throws, so no partial text is returned.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Blockwild.Packaging;

/// <summary>
/// The licences of what a build ships besides the game's own code: every package of the restore whose files land in
/// the build for one runtime (tools used only while building are left out), and the .NET runtime's own.
/// </summary>
public static class ThirdPartyNotices
{
    private static readonly string[] ShippedAssets = ["runtime", "native", "runtimeTargets"];

    public static string Build(string assetsFile, string runtime)
    {
        using var assets = JsonDocument.Parse(File.ReadAllText(assetsFile));
        var root = assets.RootElement;
        string packages = root.GetProperty("packageFolders").EnumerateObject().First().Name;
        // Target names look like "net/linux-x64" once restored for a runtime; the slash in the
        // suffix keeps "x64" from matching that one.
        var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + runtime, StringComparison.Ordinal));
        // With no match, FirstOrDefault gives a default JsonProperty, whose value has the kind
        // Undefined, not null.
        if (target.Value.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{assetsFile} was not restored for {runtime}; publish with -r {runtime} first.");

        var text = new StringBuilder();
        text.AppendLine("Blockwild ships the following components under their own licences.").AppendLine();
        foreach (var library in target.Value.EnumerateObject().OrderBy(l => l.Name, StringComparer.OrdinalIgnoreCase))
        {
            if (library.Value.GetProperty("type").GetString() != "package") continue;
            // Only the presence of a group is tested: a package with just "compile" or "build"
            // assets is skipped.
            if (!ShippedAssets.Any(kind => library.Value.TryGetProperty(kind, out _))) continue;
            // The "libraries" object has the same "Name/1.2.3" keys as the target and holds each
            // package's folder relative to the package root.
            string path = root.GetProperty("libraries").GetProperty(library.Name).GetProperty("path").GetString()!;
            AppendPackage(text, library.Name, Path.Combine(packages, path));
        }
        AppendRuntime(text, packages, runtime);
        return text.ToString();
    }

    private static void AppendPackage(StringBuilder text, string name, string folder)
    {
        string nuspec = Directory.GetFiles(folder, "*.nuspec").Single();
        // Elements are matched by local name because the XML namespace of a nuspec differs between
        // schema versions.
        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string field) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == field)?.Value.Trim();
        var license = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");

        Heading(text, name.Replace('/', ' '));
        if (Field("projectUrl") is { Length: > 0 } url) text.AppendLine(url);
        if (Field("copyright") is { Length: > 0 } copyright) text.AppendLine(copyright);
        if (license?.Attribute("type")?.Value == "file")
            text.AppendLine().AppendLine(File.ReadAllText(Path.Combine(folder, license.Value.Trim())).Trim());
        else if (license is not null)
            text.AppendLine($"Licence: {license.Value.Trim()} (https://spdx.org/licenses/{license.Value.Trim()}.html)");
        else
            text.AppendLine($"Licence: see {Field("licenseUrl")}");
        text.AppendLine();
    }

    /// <summary>The runtime pack's licence and notices; every patch release of a runtime carries the same terms, so the newest restored one serves.</summary>
    private static void AppendRuntime(StringBuilder text, string packages, string runtime)
    {
        // Version folders of both pack kinds compete in one list, ordered by last write time and
        // not by version number. Missing pack folders are filtered out first, since listing them
        // would throw.
        var pack = new[] { $"microsoft.netcore.app.runtime.{runtime}", $"microsoft.netcore.app.runtime.nativeaot.{runtime}" }
            .Select(name => Path.Combine(packages, name))
            .Where(Directory.Exists)
            .SelectMany(Directory.GetDirectories)
            .OrderByDescending(Directory.GetLastWriteTimeUtc)
            .FirstOrDefault(folder => File.Exists(Path.Combine(folder, "LICENSE.TXT")))
            ?? throw new InvalidDataException($"No .NET runtime pack for {runtime} under {packages}; publish with -r {runtime} first.");
        Heading(text, $".NET runtime {Path.GetFileName(pack)}");
        text.AppendLine(File.ReadAllText(Path.Combine(pack, "LICENSE.TXT")).Trim()).AppendLine();
        string notices = Path.Combine(pack, "THIRD-PARTY-NOTICES.TXT");
        // The notices are optional, while a pack without LICENSE.TXT was already passed over
        // above.
        if (File.Exists(notices)) text.AppendLine(File.ReadAllText(notices).Trim()).AppendLine();
    }

    private static void Heading(StringBuilder text, string title) =>
        text.AppendLine(title).AppendLine(new string('-', title.Length));
}
