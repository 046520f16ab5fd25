using System.Diagnostics;

namespace Blockwild.Desktop.Text;

/// <summary>
/// Font files to try, best first: one list for Latin and Cyrillic (regular and bold), one for
/// Chinese and Japanese. <see cref="FromSystem"/> looks where Debian puts them, then asks fontconfig,
/// then takes the copies a packaged build ships in its <see cref="ShippedFolder"/>.
/// </summary>
public sealed record FontSources(IReadOnlyList<string> Regular, IReadOnlyList<string> Bold, IReadOnlyList<string> Cjk)
{
    public const string LatinPackage = "fonts-dejavu-core";
    public const string CjkPackage = "fonts-droid-fallback";

    /// <summary>The folder beside the program where a packaged build keeps its own fonts, for systems that have none.</summary>
    public const string ShippedFolder = "fonts";
    public const string ShippedRegular = "DejaVuSans.ttf";
    public const string ShippedBold = "DejaVuSans-Bold.ttf";
    public const string ShippedCjk = "DroidSansFallbackFull.ttf";

    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
    ];

    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
    ];

    private static readonly string[] KnownCjk =
    [
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKsc-Regular.otf",
        "/usr/share/fonts/opentype/noto/NotoSansCJKjp-Regular.otf",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
    ];

    public static FontSources FromSystem() => FromSystem(Path.Combine(AppContext.BaseDirectory, ShippedFolder));

    /// <summary>The system's fonts first, so a player's own installation wins; the shipped ones from <paramref name="shipped"/> last.</summary>
    public static FontSources FromSystem(string shipped)
    {
        return new FontSources(
            Existing(KnownRegular.Concat(FontConfig("DejaVu Sans:style=Book")).Append(Path.Combine(shipped, ShippedRegular))),
            Existing(KnownBold.Concat(FontConfig("DejaVu Sans:style=Bold")).Append(Path.Combine(shipped, ShippedBold))),
            Existing(KnownCjk.Concat(FontConfig(":lang=ja")).Append(Path.Combine(shipped, ShippedCjk))));
    }

    private static string[] Existing(IEnumerable<string> paths) =>
        paths.Where(File.Exists).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The files fontconfig lists for <paramref name="pattern"/>; none when fc-list is absent or fails.</summary>
    private static IEnumerable<string> FontConfig(string pattern)
    {
        var start = new ProcessStartInfo("fc-list")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("--format=%{file}\n");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return [];
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return [];
            }
            return output.Result
                .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(IsLoadableKind)
                .Order(StringComparer.Ordinal)
                .ToArray();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return [];
        }
    }

    private static bool IsLoadableKind(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);
}
