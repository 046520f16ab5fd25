using System.Diagnostics;

namespace Blockwild.Release.Tests;

/// <summary>
/// Runs a program as on a player's machine without .NET: in a mount namespace of its own the SDK's folder (and any
/// other folder asked for, such as the system's fonts) is an empty one, PATH holds no dotnet and no DOTNET_
/// variable is set. The display, if any, is the test's own.
/// </summary>
public static class Isolated
{
    public sealed record Result(int ExitCode, string Output, string Error);

    private const string SystemPath = "/usr/local/sbin:/usr/local/bin:/usr/sbin:/usr/bin:/sbin:/bin";

    private const string Script = """
        set -eu
        IFS=: read -ra folders <<< "$HIDE"
        for folder in "${folders[@]}"; do mount -t tmpfs -o size=1m,mode=755 tmpfs "$folder"; done
        if found=$(command -v dotnet); then echo "isolated: dotnet is still reachable at $found" >&2; exit 97; fi
        exec "$@"
        """;

    public static Result Run(string program, IEnumerable<string> args, string home, string workingDirectory, IEnumerable<string> hide, TimeSpan timeout)
    {
        var start = new ProcessStartInfo("unshare")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        foreach (string arg in new[] { "--mount", "--propagation", "private", "/bin/bash", "-c", Script, "isolated", program }.Concat(args))
            start.ArgumentList.Add(arg);
        start.Environment.Clear();
        start.Environment["PATH"] = SystemPath;
        start.Environment["HOME"] = home;
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment["HIDE"] = string.Join(':', DotnetFolders().Concat(hide));
        foreach (string name in new[] { "DISPLAY", "XAUTHORITY" })
        {
            if (Environment.GetEnvironmentVariable(name) is { } value) start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} {string.Join(' ', args)} did not exit within {timeout.TotalSeconds} s.\n{error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>The folder of the SDK that runs these tests, where the dotnet on PATH leads, and the other places a program looks for a runtime.</summary>
    private static IEnumerable<string> DotnetFolders()
    {
        var found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, "dotnet"))
            .Where(File.Exists)
            .Select(file => Path.GetDirectoryName(File.ResolveLinkTarget(file, returnFinalTarget: true)?.FullName ?? file)!);
        return found.Concat(["/usr/share/dotnet", "/usr/lib/dotnet"]).Where(Directory.Exists).Distinct(StringComparer.Ordinal);
    }
}
