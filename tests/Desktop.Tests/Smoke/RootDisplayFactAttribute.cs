namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>A window test that mounts a file system of its own: skipped, with the reason, without root or without a display.</summary>
public sealed class RootDisplayFactAttribute : FactAttribute
{
    public RootDisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No DISPLAY: this test opens a window; run it under xvfb-run (./test.sh does).";
        else if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
            Skip = "Not root: this test mounts a small tmpfs to fill it, which needs root (./test.sh as root runs it).";
    }
}
