using StbImageSharp;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>Looks at the game scene's first view by day and by night: the sky above the hills, the grass in front of the player.</summary>
[Collection(nameof(WorldScreenshotTests))]
public sealed class WorldScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;

    private readonly string folder = Directory.CreateTempSubdirectory("blockwild-world-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [DisplayFact]
    public void SkyAndGroundShowTheirColoursAtNoonAndAtNight()
    {
        var noon = Shoot("12:00");
        var sky = noon.Average(0.40f, 0.22f);
        var grass = noon.Average(0.47f, 0.60f);
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"noon sky {sky}");
        Assert.True(grass.G > grass.R + 20 && grass.G > grass.B + 20 && grass.G > 90, $"noon grass {grass}");

        var night = Shoot("23:00");
        var darkSky = night.Average(0.40f, 0.22f);
        var darkGrass = night.Average(0.47f, 0.60f);
        Assert.True(darkSky.Luminance < 50 && darkSky.B >= darkSky.R, $"night sky {darkSky}");
        // Dark, yet the ground still shows against the sky.
        Assert.True(darkGrass.G > darkGrass.R && darkGrass.Luminance > 10 && darkGrass.Luminance < grass.Luminance / 2, $"night grass {darkGrass}, noon grass {grass}");
    }

    [DisplayFact]
    public void TheWorldWithItsShadingBakedLooksAsTheWorldLitByTheSunAtNoonAndAtDusk()
    {
        // The sun's and the sky's share of the light: without the light field's torches and corner shadows, the baked
        // world is shaded as the light rig shades what moves.
        foreach (string time in new[] { "12:00", "19:15" })
        {
            var baked = Shoot(time, "--light", "off");
            var lit = Shoot(time, "--lighting", "lit");
            double difference = baked.MeanDifference(lit);
            Assert.True(difference < 2.0, $"at {time} the baked world differs from the lit one by {difference:0.00} a channel on average");
        }
    }

    [DisplayFact]
    public void AtNightTheHutsTorchLightsItsWallAndThePlayersHands()
    {
        var lit = Shoot("23:00");
        var dark = Shoot("23:00", "--light", "off");
        foreach (var (x, y, what) in new[] { (0.60f, 0.45f, "the wall left of the torch"), (0.82f, 0.45f, "the wall right of the torch"), (0.30f, 0.70f, "the left hand") })
        {
            var withLight = lit.Average(x, y);
            var without = dark.Average(x, y);
            // Brighter by half again at least, and in the torch's warm colour where the moon's is bluish.
            Assert.True(withLight.Luminance * 2 > without.Luminance * 3 && withLight.R > withLight.B + 15, $"{what}: {withLight} with the light, {without} without");
        }
    }

    [DisplayFact]
    public void AViewOfFiveHundredMetresIsDrawnWithItsFarRegions()
    {
        string shot = Path.Combine(folder, "far.png");
        var run = BlockwildProcess.Run("--fast", "--scene", "Game", "--time", "12:00", "--seed", "7", "--frames", "30", "--screenshot", shot,
            "--data-dir", folder, "--set", "viewDistance=500", "--width", $"{Width}", "--height", $"{Height}");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        var regionQuads = System.Text.RegularExpressions.Regex.Match(run.StandardError, @"region quads (\d+)");
        Assert.True(regionQuads.Success && int.Parse(regionQuads.Groups[1].Value) > 0, run.StandardError);
    }

    private Picture Shoot(string time, params string[] extra)
    {
        string shot = Path.Combine(folder, time.Replace(':', '-') + string.Concat(extra) + ".png");
        var run = BlockwildProcess.Run([.. new[] { "--fast", "--scene", "Game", "--time", time, "--seed", "7", "--frames", "60", "--screenshot", shot,
            "--data-dir", folder, "--width", $"{Width}", "--height", $"{Height}" }, .. extra]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.StandardError}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((Width, Height), (image.Width, image.Height));
        return new Picture(image);
    }

    private readonly record struct Rgb(int R, int G, int B)
    {
        public int Luminance => (R * 3 + G * 6 + B) / 10;
    }

    private sealed class Picture(ImageResult image)
    {
        private ImageResult Image => image;

        /// <summary>How far apart the two pictures' channels lie, on average over every pixel (0 to 255).</summary>
        public double MeanDifference(Picture other)
        {
            long sum = 0;
            for (int i = 0; i < image.Data.Length; i += 4)
            {
                for (int c = 0; c < 3; c++) sum += Math.Abs(image.Data[i + c] - other.Image.Data[i + c]);
            }
            return sum / (image.Data.Length / 4 * 3.0);
        }

        /// <summary>The mean colour of a 24 × 24 patch centred at a fraction of the width and height.</summary>
        public Rgb Average(float x, float y)
        {
            int cx = (int)(x * image.Width), cy = (int)(y * image.Height);
            long r = 0, g = 0, b = 0, n = 0;
            for (int py = cy - 12; py < cy + 12; py++)
            {
                for (int px = cx - 12; px < cx + 12; px++)
                {
                    int i = (py * image.Width + px) * 4;
                    r += image.Data[i];
                    g += image.Data[i + 1];
                    b += image.Data[i + 2];
                    n++;
                }
            }
            return new Rgb((int)(r / n), (int)(g / n), (int)(b / n));
        }
    }
}
