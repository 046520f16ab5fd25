using Blockwild.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Blockwild.Desktop.Audio;

/// <summary>Picks the sound output for the window: MonoGame's OpenAL device when there is one, else silence.</summary>
public static class DesktopAudio
{
    public const string DeviceLine = "sound through OpenAL";
    public const string NoDeviceLine = "no audio device; sound is off";

    public static IAudioOutput CreateOutput(Log log) => CreateOutput(log, SoundEffect.Initialize);

    internal static IAudioOutput CreateOutput(Log log, Action openDevice)
    {
        try
        {
            openDevice();
        }
        // Without a sound card OpenAL fails in many ways (a missing library, no device, a failed context);
        // none of them may stop the game.
        catch (Exception e)
        {
            ReportNoDevice(log, e);
            return SilentOutput.Instance;
        }
        log.Info(DeviceLine);
        return new MonoGameAudioOutput(log);
    }

    internal static void ReportNoDevice(Log log, Exception reason) =>
        log.Info($"{NoDeviceLine} ({reason.GetType().Name}: {reason.Message})");
}
