using Blockwild.Desktop.Scripting;
using Blockwild.Engine;
using Blockwild.Game;

namespace Blockwild.Desktop;

/// <summary>Reads the command line and the script it names, and says why the program ends before a window opens.</summary>
public static class CommandLine
{
    /// <summary>False, with the exit code, when the program ends here: bad options, --help, --version, two sources of input, a bad script.</summary>
    public static bool TryRead(string[] args, out DesktopOptions options, out PlayScript? script, out int exitCode)
    {
        script = null;
        exitCode = Program.ExitOk;
        if (!DesktopOptions.TryParse(args, out options, out string error))
        {
            Console.Error.WriteLine($"Blockwild: {error}");
            Console.Error.Write(DesktopOptions.Usage);
            exitCode = Program.ExitUsage;
            return false;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return false;
        }
        if (options.ShowVersion)
        {
            Console.Out.WriteLine($"{GameInfo.Title} {GameInfo.Version}");
            return false;
        }

        // Each of these feeds the game's input; two at once would fight over it.
        string[] inputSources = [.. new[] { (options.Autoplay, "--autoplay"), (options.ScriptPath is not null, "--script"), (options.ReplayPath is not null, "--replay") }
            .Where(source => source.Item1).Select(source => source.Item2)];
        if (inputSources.Length > 1)
        {
            Console.Error.WriteLine($"Blockwild: {string.Join(" and ", inputSources)} cannot be used together.");
            exitCode = Program.ExitUsage;
            return false;
        }
        if (options.ScriptPath is not null && (script = ScriptFile.Read(options.ScriptPath, out var problems)) is null)
        {
            foreach (string problem in problems) Console.Error.WriteLine($"Blockwild: {problem}");
            exitCode = Program.ExitUsage;
            return false;
        }
        return true;
    }
}
