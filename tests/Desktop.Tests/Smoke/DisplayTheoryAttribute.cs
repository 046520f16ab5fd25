namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>A table of cases that each open a real window; skipped, with the reason, where there is no X display.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: this test opens a window; run it under xvfb-run (./test.sh does).";
    }
}
