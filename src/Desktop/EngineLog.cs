using Blockwild.Engine;

namespace Blockwild.Desktop;

/// <summary>
/// Where the desktop writes the game's own log. A player's run shows none of it: those lines are the game's
/// traces (every broken cube, every mission event), and what a player must see goes through the host's
/// channel instead. With --log every line goes to standard error, also after the game has switched its log
/// off, marked as the engine's so that it is told apart from the host's own lines.
/// </summary>
public static class EngineLog
{
    /// <summary>Connects <paramref name="log"/> to standard error when <paramref name="debug"/> is set; dispose to disconnect.</summary>
    public static IDisposable? Connect(Log log, bool debug)
    {
        log.Output = null;
        return debug ? log.Subscribe(Write) : null;
    }

    public static string Format(LogLine line) => $"[engine {Log.LevelName(line.Level)}] {line.Text}";

    private static void Write(LogLine line) => Console.Error.WriteLine(Format(line));
}
