using Blockwild.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Audio;

/// <summary>
/// The window's sound: the game's mix streamed to OpenAL when there is a device, else silence. Asked to, it also
/// writes the mix to a WAV file, mixed by the frame clock when no device is there to pull it. A game that runs
/// faster than time (<c>--fast</c>) is not played to the device at all: it could not keep step with it.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    public const string DeviceLine = "sound through OpenAL";
    public const string NoDeviceLine = "no audio device; sound is off";

    private readonly Log log;
    private readonly WavRecorder? capture;
    private readonly string? capturePath;

    private DesktopAudio(Log log, IAudioOutput output, SoundMixer? mixer, WavRecorder? capture, string? capturePath)
    {
        this.log = log;
        Output = output;
        Mixer = mixer;
        this.capture = capture;
        this.capturePath = capturePath;
    }

    /// <summary>What the runtime plays into.</summary>
    public IAudioOutput Output { get; }

    /// <summary>The mix whose bus volumes the settings set; null when nothing is mixed at all.</summary>
    public SoundMixer? Mixer { get; }

    /// <param name="details">Where the sound that works as it should is named (the run's details); by default <paramref name="log"/>.</param>
    public static DesktopAudio Open(Log log, string? capturePath = null, bool fasterThanTime = false, Log? details = null) =>
        fasterThanTime
            ? Open(log, capturePath, _ => throw new InvalidOperationException("the game runs faster than time"), details ?? log, expectedSilence: true)
            : Open(log, capturePath, OpenDevice, details ?? log);

    internal static DesktopAudio Open(Log log, string? capturePath, Func<int, IPcmStream> openDevice) => Open(log, capturePath, openDevice, log);

    private static DesktopAudio Open(Log log, string? capturePath, Func<int, IPcmStream> openDevice, Log details, bool expectedSilence = false)
    {
        var mixer = new SoundMixer();
        IPcmStream? device;
        try
        {
            device = openDevice(mixer.SampleRate);
            details.Info(DeviceLine);
        }
        // Without a sound card OpenAL fails in many ways (a missing library, no device, a failed context);
        // none of them may stop the game.
        catch (Exception e)
        {
            ReportNoDevice(expectedSilence ? details : log, e);
            device = null;
        }
        if (device is null && capturePath is null) return new DesktopAudio(log, SilentOutput.Instance, null, null, null);

        WavRecorder? capture;
        try
        {
            capture = capturePath is null ? null : new WavRecorder(capturePath, mixer.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            device?.Dispose();
            throw new SoundCaptureException($"cannot write the sound to {capturePath}: {e.Message}");
        }
        IAudioOutput output;
        if (device is not null)
        {
            var stream = new StreamingAudioOutput(log, mixer, device);
            if (capture is not null) stream.Rendered += capture.Write;
            output = stream;
        }
        else
        {
            var clocked = new FrameClockedMix(mixer);
            clocked.Rendered += capture!.Write;
            output = clocked;
        }
        return new DesktopAudio(log, output, mixer, capture, capturePath);
    }

    public void Dispose()
    {
        (Output as IDisposable)?.Dispose();
        if (capture is null) return;
        double seconds = capture.Seconds;
        capture.Dispose();
        log.Info($"sound written to {capturePath} ({seconds:0.0} s)");
    }

    private static IPcmStream OpenDevice(int sampleRate)
    {
        SoundEffect.Initialize();
        return new OpenAlPcmStream(sampleRate);
    }

    internal static void ReportNoDevice(Log log, Exception reason) =>
        log.Info($"{NoDeviceLine} ({reason.GetType().Name}: {reason.Message})");
}
