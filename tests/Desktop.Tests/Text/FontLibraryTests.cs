/*
 * Loads FontLibrary from chosen lists of candidate files and checks which files it takes, what it
 * logs and whether text measures as drawn. The constructor attaches the listener before a test
 * loads anything, so the lines a test sees come from its own load. The fonts are the real
 * installed ones, and the temporary folder holds broken files and copies that play the shipped
 * fonts.
 */
using Blockwild.Desktop.Text;
using Blockwild.Engine;

namespace Blockwild.Desktop.Tests.Text;

public sealed class FontLibraryTests : IDisposable
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private readonly Log log = new() { Output = null };
    private readonly LogListener lines;
    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-fonts-").FullName;

    /// <summary>
    /// Runs before each test, so a machine without the fonts fails with the packages to install
    /// rather than with a puzzling measurement.
    /// </summary>
    public FontLibraryTests()
    {
        lines = log.Listen();
        foreach (string path in new[] { DejaVu, DejaVuBold, Droid })
            Assert.True(File.Exists(path), $"{path} is missing: install fonts-dejavu-core and fonts-droid-fallback (./test.sh does).");
    }

    public void Dispose()
    {
        lines.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void LatinAndCjkShareOneFontSystem()
    {
        using var fonts = FontLibrary.Load(new FontSources([DejaVu], [DejaVuBold], [Droid]), log);

        Assert.Empty(lines.Lines);
        Assert.True(fonts.HasText);
        Assert.True(fonts.HasCjk);
        Assert.Equal([DejaVu, DejaVuBold, Droid], fonts.Files);
        foreach (var system in new[] { fonts.Regular!, fonts.Bold! })
        {
            var font = system.GetFont(32);
            // Asks for more than 20 px a character at size 32, so missing glyphs with no width
            // would fail. The same holds for the Cyrillic below, at 10 px a character.
            Assert.True(font.MeasureString("制作中").X > 60f, "CJK glyphs come from the fallback");
            Assert.True(font.MeasureString("Идёт").X > 40f);
        }
    }

    [Fact]
    public void TheFontsABuildShipsAreTriedAfterTheSystemsOwn()
    {
        var shipped = new[] { (DejaVu, FontSources.ShippedRegular), (DejaVuBold, FontSources.ShippedBold), (Droid, FontSources.ShippedCjk) };
        foreach (var (from, name) in shipped) File.Copy(from, Path.Combine(folder, name));

        var sources = FontSources.FromSystem(folder);

        // Only the first and last candidates are compared; what lies between them is left open.
        Assert.Equal([DejaVu, Path.Combine(folder, FontSources.ShippedRegular)], [sources.Regular[0], sources.Regular[^1]]);
        Assert.Equal(Path.Combine(folder, FontSources.ShippedBold), sources.Bold[^1]);
        Assert.Equal(Path.Combine(folder, FontSources.ShippedCjk), sources.Cjk[^1]);
        // A folder that does not exist must add no candidates.
        Assert.DoesNotContain(FontSources.FromSystem(Path.Combine(folder, "none")).Regular, path => path.StartsWith(folder, StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutACjkFontLatinStillLoadsAndOneWarningNamesThePackage()
    {
        using var fonts = FontLibrary.Load(new FontSources([DejaVu], [DejaVuBold], []), log);

        Assert.True(fonts.HasText);
        Assert.False(fonts.HasCjk);
        // Single also proves that the missing CJK font is reported once, not once for each face.
        var line = Assert.Single(lines.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("fonts-droid-fallback", line.Text);
        Assert.True(fonts.Regular!.GetFont(32).MeasureString("Blockwild").X > 0f);
    }

    [Fact]
    public void WithNoFontAtAllOneErrorAndNoText()
    {
        // Loading without fonts does not throw: the caller gets a library whose faces are null and
        // has to ask HasText.
        using var fonts = FontLibrary.Load(new FontSources([], [], []), log);

        Assert.False(fonts.HasText);
        Assert.Null(fonts.Regular);
        Assert.Null(fonts.Bold);
        Assert.Equal(LogLevel.Error, Assert.Single(lines.Lines).Level);
    }

    [Fact]
    public void ADamagedOrUnsuitableFileIsNamedAndTheNextOneIsUsed()
    {
        string garbage = Path.Combine(folder, "Broken.ttf");
        File.WriteAllBytes(garbage, [0x00, 0x01, 0x00, 0x00, 0xDE, 0xAD, 0xBE, 0xEF, 0x13, 0x37]);
        // Never written, so this candidate fails at reading, while the garbage file fails at
        // parsing.
        string missing = Path.Combine(folder, "Gone.ttf");

        // DejaVu reads fine but has no Chinese characters, so it cannot stand in for the CJK font.
        using var fonts = FontLibrary.Load(new FontSources([garbage, missing, DejaVu], [DejaVuBold], [DejaVu, Droid]), log);

        // Files lists the accepted fonts only, in the order regular, bold, CJK. DejaVu appears
        // once: taken as regular, turned down as CJK.
        Assert.Equal([DejaVu, DejaVuBold, Droid], fonts.Files);
        Assert.True(fonts.HasCjk);
        Assert.All(lines.Lines, l => Assert.Equal(LogLevel.Warning, l.Level));
        // The warnings come in the order the candidates are tried, regular before CJK.
        Assert.Collection(lines.Texts,
            t => Assert.Contains("Broken.ttf' is damaged", t),
            t => Assert.Contains("Gone.ttf' could not be read", t),
            t => Assert.Contains("DejaVuSans.ttf' lacks the needed characters", t));
    }

    [Fact]
    public void OnlyACjkFontStillDrawsLatinWithAWarning()
    {
        using var fonts = FontLibrary.Load(new FontSources([], [], [Droid]), log);

        Assert.True(fonts.HasText);
        Assert.Contains("fonts-dejavu-core", Assert.Single(lines.Lines).Text);
        // The CJK font has taken the regular place, so Latin text, digits and the percent sign
        // must measure from it.
        Assert.True(fonts.Regular!.GetFont(32).MeasureString("Blockwild 45%").X > 0f);
    }

    [Fact]
    public void TheAtlasPagesGrowForTextsTooLargeForThemAndStopAtTheLargest()
    {
        using var fonts = FontLibrary.Load(new FontSources([DejaVu], [DejaVuBold], [Droid]), log);
        Assert.Equal(FontLibrary.FirstPageSide, fonts.PageSide);
        // The page side belongs to the library, not to a face, so the order of these requests
        // matters: an ordinary size must leave it alone before the large one makes it grow.
        Assert.NotNull(fonts.Get(bold: false, 40f));
        Assert.Equal(FontLibrary.FirstPageSide, fonts.PageSide);

        // The title on an 8K window with the largest interface size.
        var title = fonts.Get(bold: true, 600f)!;
        Assert.Equal(FontLibrary.LargestPageSide, fonts.PageSide);
        // The face may come back smaller than asked, so callers must go by its FontSize.
        Assert.True(title.FontSize <= 600f);

        var beyond = fonts.Get(bold: true, 5000f)!;
        Assert.Equal(FontLibrary.LargestPageSide, fonts.PageSide);
        // Pages no longer grow here, so the face has to give way: four times its size must fit
        // along a page side.
        Assert.True(beyond.FontSize * 4f <= FontLibrary.LargestPageSide, $"a {beyond.FontSize} px face cannot fit a page");
    }
}
