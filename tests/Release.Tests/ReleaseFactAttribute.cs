namespace Blockwild.Release.Tests;

/// <summary>A test of the builds ./release.sh made; skipped unless BLOCKWILD_DIST names their folder (./test.sh --release sets it).</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Dist.Variable)))
            Skip = $"No {Dist.Variable}: this test checks the builds of ./release.sh; run ./test.sh --release.";
    }
}
