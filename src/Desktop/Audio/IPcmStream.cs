namespace Blockwild.Desktop.Audio;

/// <summary>A device that plays 16-bit stereo blocks one after another, as they are queued.</summary>
internal interface IPcmStream : IDisposable
{
    /// <summary>Blocks queued and not yet played.</summary>
    int Pending { get; }

    void Queue(byte[] block);

    /// <summary>Makes sure the device plays what is queued; after running dry it has stopped.</summary>
    void KeepPlaying();
}
