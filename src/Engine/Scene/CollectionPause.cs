using System.Runtime;

namespace Blockwild.Engine;

/// <summary>
/// Holds garbage collections off while a big world is built at once (a saved game's cubes): everything built then
/// lives on, so each collection in between would only copy it all to an older generation again. Ends when disposed,
/// or by itself once more than the bytes asked for were allocated.
/// </summary>
public readonly struct CollectionPause : IDisposable
{
    // Starting a pause collects what is there first, which a build smaller than the youngest generation's usual
    // room does not win back; and the runtime reserves what is asked for up front, which a larger one is not worth.
    private const long LeastBytes = 8L << 20;
    private const long MostBytes = 512L << 20;

    private readonly bool started;

    private CollectionPause(bool started) => this.started = started;

    /// <summary>Starts a pause for about <paramref name="bytes"/> of new objects; none when that is too little to matter or too much.</summary>
    public static CollectionPause For(long bytes)
    {
        if (bytes < LeastBytes || bytes > MostBytes || GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) return default;
        try
        {
            // Without the full collection the runtime may want first: the pause is to save time, not to spend it.
            return new CollectionPause(GC.TryStartNoGCRegion(bytes, disallowFullBlockingGC: true));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large for this runtime, or another thread's pause began first.
            return default;
        }
    }

    /// <summary>True while collections are held off.</summary>
    public bool IsActive => started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;

    public void Dispose()
    {
        // A pause that ran past its bytes, or that a collection asked for elsewhere ended, is over already.
        if (!IsActive) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
