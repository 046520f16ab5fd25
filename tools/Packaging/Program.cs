/*
 * Runs one packaging step per call, picked by the first argument, and leaves the work to
 * IconFiles, DesktopEntry or ThirdPartyNotices. The exit code tells the outcome: 0 for done, 1 for
 * a file or data failure caught below, 2 for arguments that fit no command. Paths of written files
 * go to standard output and messages to standard error, so a script can read the paths alone.
 */
namespace Blockwild.Packaging;

/// <summary>What ./release.sh asks of the game's own code while it packs a build: the icons and the notices of what the build ships.</summary>
public static class Program
{
    private const string Usage = """
        Usage: blockwild-packaging icons DIR
               blockwild-packaging desktop-entry EXEC FILE
               blockwild-packaging notices PROJECT_ASSETS_JSON RUNTIME FILE

          icons          write the game's icon at every desktop size as DIR/NxN/apps/blockwild.png (the hicolor theme's layout)
          desktop-entry  write the menu entry that runs EXEC to FILE
          notices        write the licences of the packages a build for RUNTIME (e.g. linux-x64) ships, and the .NET runtime's, to FILE
        """;

    public static int Main(string[] args)
    {
        try
        {
            // Each pattern fixes the argument count as well as the first word, so "icons" without
            // a folder falls through to the usage text.
            switch (args)
            {
                case ["icons", string folder]:
                    foreach (string file in IconFiles.Write(folder)) Console.WriteLine(file);
                    return 0;
                case ["desktop-entry", string exec, string file]:
                    File.WriteAllText(file, DesktopEntry.Build(exec));
                    Console.WriteLine(file);
                    return 0;
                case ["notices", string assets, string runtime, string file]:
                    // Build finishes before the file is opened, so if it throws, a file already
                    // there keeps its content.
                    File.WriteAllText(file, ThirdPartyNotices.Build(assets, runtime));
                    Console.WriteLine(file);
                    return 0;
                default:
                    Console.Error.Write(Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine($"blockwild-packaging: {e.Message}");
            return 1;
        }
    }
}
