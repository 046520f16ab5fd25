namespace Blockwild.Engine;

/// <summary>A whole recorded session: the runtime it starts from and its frames in order.</summary>
public sealed class ReplayRecording
{
    public required int Seed { get; init; }

    /// <summary>The runtime's frame count when recording began; a replay starts from the same count.</summary>
    public required int StartFrame { get; init; }

    /// <summary>Frames between two state hashes; 0 when the recording holds none.</summary>
    public required int CheckpointInterval { get; init; }

    /// <summary>The preferences the session started with, in the preference file's form; null when its store was not one that could be copied.</summary>
    public byte[]? Preferences { get; init; }

    /// <summary>
    /// The worlds the session started with, by folder, each a store in the preference file's form; null for a session on
    /// one store (a recording older than worlds, or a run without them). The preferences are then the player's profile.
    /// </summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>>? Worlds { get; init; }

    /// <summary>How the run was set up outside its input (the scene it started in, its time of day), so a replay starts alike.</summary>
    public IReadOnlyDictionary<string, string> Setup { get; init; } = new Dictionary<string, string>();

    public List<ReplayFrame> Frames { get; } = new();

    /// <summary>False when the file ended without its end mark (the recording program stopped abruptly); the whole frames before that are kept.</summary>
    public bool Complete { get; init; } = true;
}
