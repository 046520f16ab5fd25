using System.Diagnostics;

namespace Blockwild.Release.Tests;

/// <summary>Runs a system command (tar, dpkg) and gives what it printed; a command that fails fails the test with its output.</summary>
public static class Commands
{
    public static string Run(string program, params string[] args)
    {
        var (exitCode, output) = Try(program, args);
        Assert.True(exitCode == 0, $"{program} {string.Join(' ', args)} exited with {exitCode}:\n{output}");
        return output;
    }

    /// <summary>The exit code and what a command that may fail printed: its standard output, and its error output too when it failed.</summary>
    public static (int ExitCode, string Output) Try(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not finish in 5 minutes");
        }
        return (process.ExitCode, process.ExitCode == 0 ? output.Result : output.Result + error.Result);
    }

}
