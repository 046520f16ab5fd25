using Blockwild.Engine;

namespace Blockwild.Tests;

/// <summary>The demo scripts of scripts/demo, found from the test's build folder up to the repository (shared by the test projects).</summary>
internal static class DemoScripts
{
    public static string Folder { get; } = Find();

    public static PlayScript Parse(string name) => PlayScript.Parse(File.ReadAllText(Path.Combine(Folder, name)));

    private static string Find()
    {
        string at = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(at, "Blockwild.slnx"))) at = Path.GetDirectoryName(at)!;
        return Path.Combine(at, "scripts", "demo");
    }
}
