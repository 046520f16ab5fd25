using System.Diagnostics;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>Runs the built program the way a player's shell would, and collects what it printed.</summary>
public static class BlockwildProcess
{
    private static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(120);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    public static Result Run(params string[] args) => Run(DefaultTimeout, args);

    public static Result Run(TimeSpan timeout, params string[] args) => Run(timeout, new Surroundings(), args);

    /// <summary>Where the program runs: its working folder (default: the test's) and the environment variables to set, or to remove with a null value.</summary>
    public sealed record Surroundings(string? WorkingDirectory = null, IReadOnlyDictionary<string, string?>? Environment = null);

    public static Result Run(TimeSpan timeout, Surroundings surroundings, params string[] args)
    {
        // The test project references the program, so its build sits beside this assembly.
        string program = Path.Combine(AppContext.BaseDirectory, "Blockwild.dll");
        Assert.True(File.Exists(program), $"{program} was not built");

        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.Environment["ALSOFT_DRIVERS"] = "null";
        using var display = PrivateDisplay.Open();
        display.ApplyTo(start);
        if (surroundings.WorkingDirectory is { } folder) start.WorkingDirectory = folder;
        foreach (var (name, value) in surroundings.Environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Blockwild {string.Join(' ', args)} did not exit within {timeout.TotalSeconds} s.\n{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
