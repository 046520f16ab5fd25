namespace Blockwild.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of a log.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// A log with information, warning and error lines. A runtime has two: the engine log, which the game's
/// traces go to and which the game may switch off (<see cref="Enabled"/>), and the host's own channel, which
/// nothing switches off. While a log is switched off no line reaches its <see cref="Output"/>, at any level.
/// Listeners and subscribers see every line, so tests, and a host that debugs the game, can still follow
/// what the game said.
/// </summary>
public sealed class Log
{
    private readonly Func<int> frame;
    private readonly List<Action<LogLine>> listeners = new();

    public Log(Func<int>? frame = null)
    {
        this.frame = frame ?? (() => 0);
    }

    /// <summary>The global switch: while false, nothing is written to <see cref="Output"/>.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Where lines go while <see cref="Enabled"/>; standard error by default.</summary>
    public Action<LogLine>? Output { get; set; } = WriteToStandardError;

    public void Info(string text) => Write(LogLevel.Info, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text, frame());
        foreach (var listener in listeners.ToArray()) listener(line);
        if (Enabled) Output?.Invoke(line);
    }

    /// <summary>Collects every line from now on, whatever the switch says, until disposed.</summary>
    public LogListener Listen()
    {
        var listener = new LogListener(this);
        listeners.Add(listener.Add);
        return listener;
    }

    /// <summary>Hands every line from now on to <paramref name="each"/>, whatever the switch says, until disposed; keeps none.</summary>
    public IDisposable Subscribe(Action<LogLine> each)
    {
        ArgumentNullException.ThrowIfNull(each);
        listeners.Add(each);
        return new Subscription(() => listeners.Remove(each));
    }

    internal void Unlisten(LogListener listener) => listeners.Remove(listener.Add);

    public static void WriteToStandardError(LogLine line) => Console.Error.WriteLine($"[{LevelName(line.Level)}] {line.Text}");

    public static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private sealed class Subscription(Action end) : IDisposable
    {
        private Action? end = end;

        public void Dispose()
        {
            end?.Invoke();
            end = null;
        }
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
