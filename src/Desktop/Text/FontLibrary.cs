using Blockwild.Engine;
using FontStashSharp;

namespace Blockwild.Desktop.Text;

/// <summary>
/// The fonts the UI draws with: DejaVu Sans for Latin and Cyrillic, then a CJK font in the same
/// font system, so that a Chinese or Japanese character in any text falls through to it. Missing
/// fonts are one log line each, never a crash; with no font at all <see cref="HasText"/> is false.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private const string LatinProbe = "Aa";
    // A Chinese character and a Japanese kana: a fallback must carry both scripts.
    private const string CjkProbe = "中あ";

    private FontLibrary(FontSystem? regular, FontSystem? bold, IReadOnlyList<string> files, bool hasCjk)
    {
        Regular = regular;
        Bold = bold;
        Files = files;
        HasCjk = hasCjk;
    }

    public FontSystem? Regular { get; }

    /// <summary>The bold face; drawn from the regular file when no bold file exists.</summary>
    public FontSystem? Bold { get; }

    /// <summary>The font files in use, in the order they are tried.</summary>
    public IReadOnlyList<string> Files { get; }

    public bool HasText => Regular is not null;
    public bool HasCjk { get; }

    public static FontLibrary Load(FontSources sources, Log log)
    {
        byte[]? regular = FirstLoadable(sources.Regular, LatinProbe, log, out string? regularPath);
        byte[]? bold = FirstLoadable(sources.Bold, LatinProbe, log, out string? boldPath);
        byte[]? cjk = FirstLoadable(sources.Cjk, CjkProbe, log, out string? cjkPath);

        if (regular is null && bold is null && cjk is null)
        {
            log.Error($"No font found: the game runs without text. Install the packages {FontSources.LatinPackage} and {FontSources.CjkPackage}.");
            return new FontLibrary(null, null, [], false);
        }
        if (regular is null && bold is null)
            log.Warning($"DejaVu Sans not found: Latin and Cyrillic text uses {Path.GetFileName(cjkPath)}. Install the package {FontSources.LatinPackage}.");
        if (cjk is null)
            log.Warning($"No Chinese or Japanese font found: those texts will not show. Install the package {FontSources.CjkPackage}.");

        byte[]? latinRegular = regular ?? bold;
        byte[]? latinBold = bold ?? regular;
        var files = new[] { regularPath, boldPath, cjkPath }.OfType<string>().ToArray();
        var regularSystem = Create(latinRegular, cjk);
        var boldSystem = Create(latinBold, cjk);
        return new FontLibrary(regularSystem, boldSystem, files, cjk is not null);
    }

    public void Dispose()
    {
        Bold?.Dispose();
        Regular?.Dispose();
    }

    private static FontSystem Create(params byte[]?[] faces)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 2f, KernelWidth = 1, KernelHeight = 1 });
        foreach (var face in faces)
        {
            if (face is not null) system.AddFont(face);
        }
        return system;
    }

    /// <summary>
    /// The font in the first file that reads, passes the structure check and has a glyph for every
    /// character of <paramref name="probe"/>; any other file is named in a warning and the next one is tried.
    /// </summary>
    private static byte[]? FirstLoadable(IReadOnlyList<string> paths, string probe, Log log, out string? used)
    {
        foreach (string path in paths)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"Font '{path}' could not be read ({e.Message}); trying the next one.");
                continue;
            }
            byte[]? font = FontFile.Prepare(data, out string problem);
            if (font is null)
            {
                log.Warning($"Font '{path}' is damaged: {problem}; trying the next one.");
                continue;
            }
            if (HasGlyphs(font, probe))
            {
                used = path;
                return font;
            }
            log.Warning($"Font '{path}' lacks the needed characters; trying the next one.");
        }
        used = null;
        return null;
    }

    private static bool HasGlyphs(byte[] data, string probe)
    {
        try
        {
            // No DefaultCharacter: a missing glyph then measures as nothing instead of as '?'.
            using var system = new FontSystem(new FontSystemSettings()) { DefaultCharacter = null };
            system.AddFont(data);
            var font = system.GetFont(16);
            return probe.All(c => font.MeasureString(c.ToString()).X > 0f);
        }
        catch (Exception)
        {
            // Past the structure check the parser can still refuse a file, with whatever exception it likes.
            return false;
        }
    }
}
