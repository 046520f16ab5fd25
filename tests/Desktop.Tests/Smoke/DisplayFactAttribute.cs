namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>A test that opens a real window; skipped, with the reason, where there is no X display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: this test opens a window; run it under xvfb-run (./test.sh does).";
    }
}
