using Blockwild.Engine;
using FontStashSharp;

namespace Blockwild.Desktop.Text;

/// <summary>
/// The fonts the UI draws with: DejaVu Sans for Latin and Cyrillic, then a CJK font in the same
/// font system, so that a Chinese or Japanese character in any text falls through to it. Missing
/// fonts are one log line each, never a crash; with no font at all <see cref="HasText"/> is false.
/// Glyphs are drawn into atlas pages as they are first used; the pages grow when a larger window or interface
/// asks for a glyph bigger than a page can hold.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>The side of an atlas page at first: enough for every text of a 1280 × 720 window several times over.</summary>
    public const int FirstPageSide = 1024;

    /// <summary>The largest page; a glyph too big even for it is drawn at the largest size that fits.</summary>
    public const int LargestPageSide = 4096;

    private const float ResolutionFactor = 2f;

    // How much of a page one glyph may take, in font sizes: wide glyphs reach 1.6 em, and a page needs room for more than one.
    private const float GlyphSidesPerSize = 1.6f * ResolutionFactor * 1.25f;

    private const string LatinProbe = "Aa";
    // A Chinese character and a Japanese kana: a fallback must carry both scripts.
    private const string CjkProbe = "中あ";

    private readonly byte[]?[] regularFaces;
    private readonly byte[]?[] boldFaces;

    private FontLibrary(byte[]?[] regularFaces, byte[]?[] boldFaces, IReadOnlyList<string> files, bool hasCjk)
    {
        this.regularFaces = regularFaces;
        this.boldFaces = boldFaces;
        Files = files;
        HasCjk = hasCjk;
        Build(FirstPageSide);
    }

    public FontSystem? Regular { get; private set; }

    /// <summary>The bold face; drawn from the regular file when no bold file exists.</summary>
    public FontSystem? Bold { get; private set; }

    /// <summary>The side of the atlas pages now in use.</summary>
    public int PageSide { get; private set; }

    /// <summary>The font files in use, in the order they are tried.</summary>
    public IReadOnlyList<string> Files { get; }

    public bool HasText => regularFaces.Any(f => f is not null);
    public bool HasCjk { get; }

    public static FontLibrary Load(FontSources sources, Log log)
    {
        byte[]? regular = FirstLoadable(sources.Regular, LatinProbe, log, out string? regularPath);
        byte[]? bold = FirstLoadable(sources.Bold, LatinProbe, log, out string? boldPath);
        byte[]? cjk = FirstLoadable(sources.Cjk, CjkProbe, log, out string? cjkPath);

        if (regular is null && bold is null && cjk is null)
        {
            log.Error($"No font found: the game runs without text. Install the packages {FontSources.LatinPackage} and {FontSources.CjkPackage}.");
            return new FontLibrary([], [], [], false);
        }
        if (regular is null && bold is null)
            log.Warning($"DejaVu Sans not found: Latin and Cyrillic text uses {Path.GetFileName(cjkPath)}. Install the package {FontSources.LatinPackage}.");
        if (cjk is null)
            log.Warning($"No Chinese or Japanese font found: those texts will not show. Install the package {FontSources.CjkPackage}.");

        byte[]? latinRegular = regular ?? bold;
        byte[]? latinBold = bold ?? regular;
        var files = new[] { regularPath, boldPath, cjkPath }.OfType<string>().ToArray();
        return new FontLibrary([latinRegular, cjk], [latinBold, cjk], files, cjk is not null);
    }

    /// <summary>
    /// The face at <paramref name="pixelSize"/>, growing the atlas pages first when its glyphs would not fit on one;
    /// null without fonts.
    /// </summary>
    public DynamicSpriteFont? Get(bool bold, float pixelSize)
    {
        if (!HasText) return null;
        float needed = pixelSize * GlyphSidesPerSize;
        if (needed > PageSide && PageSide < LargestPageSide)
        {
            int side = PageSide;
            while (side < needed && side < LargestPageSide) side *= 2;
            Build(side);
        }
        float fitting = MathF.Min(pixelSize, PageSide / GlyphSidesPerSize);
        return (bold ? Bold : Regular)!.GetFont(fitting);
    }

    public void Dispose()
    {
        Bold?.Dispose();
        Regular?.Dispose();
    }

    private void Build(int side)
    {
        Dispose();
        PageSide = side;
        bool any = regularFaces.Any(f => f is not null);
        Regular = any ? Create(side, regularFaces) : null;
        Bold = any ? Create(side, boldFaces) : null;
    }

    private static FontSystem Create(int side, byte[]?[] faces)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            FontResolutionFactor = ResolutionFactor,
            KernelWidth = 1,
            KernelHeight = 1,
            TextureWidth = side,
            TextureHeight = side,
        });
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
