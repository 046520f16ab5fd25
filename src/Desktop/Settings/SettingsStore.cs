using Blockwild.Engine;

namespace Blockwild.Desktop.Settings;

/// <summary>
/// The settings as stored and as in effect: the command line may override some for one run, so the run plays
/// with <see cref="Effective"/> while the file keeps <see cref="Stored"/>. A change the player makes goes to both.
/// </summary>
public sealed class SettingsStore
{
    private readonly Log log;
    private bool unsaved;

    public SettingsStore(string path, GameSettings stored, GameSettings effective, Log log)
    {
        FilePath = path;
        Stored = stored;
        Effective = effective;
        this.log = log;
    }

    public string FilePath { get; }
    public GameSettings Stored { get; }
    public GameSettings Effective { get; }

    /// <summary>False while another game holds the data folder: changes then last for this run only.</summary>
    public bool Writable { get; init; } = true;

    /// <summary>Raised after every change, with <see cref="Effective"/>.</summary>
    public event Action<GameSettings>? Changed;

    /// <summary>Reads the file and applies the command line's overrides (<paramref name="overrides"/>: key and value) over a copy.</summary>
    public static SettingsStore Load(string path, IEnumerable<KeyValuePair<string, string>> overrides, Log log, bool writable = true)
    {
        var stored = SettingsFile.Load(path, log, writable);
        var effective = stored.Clone();
        foreach (var (key, value) in overrides) SettingsFile.Override(effective, key, value, log);
        return new SettingsStore(path, stored, effective, log) { Writable = writable };
    }

    public void Change(Action<GameSettings> edit)
    {
        edit(Effective);
        edit(Stored);
        unsaved = true;
        Changed?.Invoke(Effective);
    }

    /// <summary>Writes the file when something changed since it was last written.</summary>
    public void SaveIfChanged()
    {
        if (!unsaved || !Writable) return;
        if (SettingsFile.Save(FilePath, Stored, log)) unsaved = false;
    }
}
