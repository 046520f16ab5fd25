using System.Diagnostics;
using System.Security.Cryptography;

namespace Blockwild.Desktop.Tests.Smoke;

/// <summary>
/// A virtual X server (Xvfb) of one run's own, so that runs side by side never take each other's focus: a window that
/// loses it saves, as a player's does. Where there is no Xvfb or xauth, the runs take turns on the test's display
/// (a turn is the thread's, so a test that runs two programs at once holds it for both).
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private static readonly object SharedTurn = new();
    private static readonly bool CanStart = OnPath("Xvfb") && OnPath("xauth");

    private readonly Process? server;
    private readonly DirectoryInfo? folder;
    private readonly string? name;

    private PrivateDisplay(Process? server, DirectoryInfo? folder, string? name)
    {
        this.server = server;
        this.folder = folder;
        this.name = name;
    }

    public static PrivateDisplay Open()
    {
        if (!CanStart)
        {
            Monitor.Enter(SharedTurn);
            return new PrivateDisplay(null, null, null);
        }
        var folder = Directory.CreateTempSubdirectory("blockwild-display-");
        string cookie = RandomNumberGenerator.GetHexString(32, lowercase: true);
        string serverAuth = Path.Combine(folder.FullName, "server"), clientAuth = Path.Combine(folder.FullName, "client");
        // The server takes every cookie in its file; the client looks its own up by the display's number.
        Xauth(serverAuth, ":0", cookie);
        var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-auth", serverAuth })
            start.ArgumentList.Add(arg);
        var server = Process.Start(start)!;
        var log = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            server.Kill();
            Assert.Fail($"Xvfb did not start:\n{log.Result}");
        }
        string name = ":" + number.Result.Trim();
        Xauth(clientAuth, name, cookie);
        return new PrivateDisplay(server, folder, name);
    }

    /// <summary>Points the program started by <paramref name="start"/> at this display.</summary>
    public void ApplyTo(ProcessStartInfo start)
    {
        if (name is null) return;
        start.Environment["DISPLAY"] = name;
        start.Environment["XAUTHORITY"] = Path.Combine(folder!.FullName, "client");
    }

    public void Dispose()
    {
        if (server is null)
        {
            Monitor.Exit(SharedTurn);
            return;
        }
        server.Kill();
        server.WaitForExit();
        server.Dispose();
        folder!.Delete(recursive: true);
    }

    private static void Xauth(string file, string display, string cookie)
    {
        using var xauth = Process.Start("xauth", ["-q", "-f", file, "add", display, ".", cookie]);
        xauth.WaitForExit();
        Assert.Equal(0, xauth.ExitCode);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, program)));
}
