namespace Blockwild.Desktop.Audio;

/// <summary>The file asked for with --capture-sound cannot be written; the message names it and says why.</summary>
public sealed class SoundCaptureException(string message) : Exception(message);
