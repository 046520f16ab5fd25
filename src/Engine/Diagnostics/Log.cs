namespace Blockwild.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// The engine log. <see cref="Enabled"/> is the global switch for the output of information lines;
/// warnings and errors always reach the output, so a silenced release build still says what went wrong.
/// Listeners see every line, so tests can check what the game said while output was off.
/// </summary>
public sealed class Log
{
    private readonly Func<int> frame;
    private readonly List<Action<LogLine>> listeners = new();

    public Log(Func<int>? frame = null)
    {
        this.frame = frame ?? (() => 0);
    }

    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go (information lines only while <see cref="Enabled"/>); standard error by default.</summary>
    public Action<LogLine>? Output { get; set; } = WriteToStandardError;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>An information line of the host's own (a run's summary), written even while the game has switched the log off.</summary>
    public void Report(string text) => Write(LogLevel.Info, text, always: true);

    public void Write(LogLevel level, string text) => Write(level, text, always: false);

    private void Write(LogLevel level, string text, bool always)
    {
        var line = new LogLine(level, text, frame());
        foreach (var listener in listeners.ToArray()) listener(line);
        if (always || Enabled || level != LogLevel.Info) Output?.Invoke(line);
    }

    public LogListener Listen()
    {
        var listener = new LogListener(this);
        listeners.Add(listener.Add);
        return listener;
    }

    internal void Unlisten(LogListener listener) => listeners.Remove(listener.Add);

    public static void WriteToStandardError(LogLine line)
    {
        string level = line.Level switch
        {
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "info",
        };
        Console.Error.WriteLine($"[{level}] {line.Text}");
    }
}

/// <summary>Collects every line issued while it is attached.</summary>
public sealed class LogListener : IDisposable
{
    private readonly Log log;
    private readonly List<LogLine> lines = new();

    internal LogListener(Log log)
    {
        this.log = log;
    }

    public IReadOnlyList<LogLine> Lines => lines;
    public IEnumerable<string> Texts => lines.Select(l => l.Text);
    public IEnumerable<LogLine> Errors => lines.Where(l => l.Level == LogLevel.Error);

    public bool Contains(string text) => lines.Any(l => l.Text == text);
    public int Count(string text) => lines.Count(l => l.Text == text);
    public void Clear() => lines.Clear();

    internal void Add(LogLine line) => lines.Add(line);

    public void Dispose() => log.Unlisten(this);
}
