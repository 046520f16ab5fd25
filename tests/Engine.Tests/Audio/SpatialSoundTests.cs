/*
 * Checks how a source's place relative to the listener becomes the gain and pan of a VoiceRoute.
 * Start sets up a listener, a spatial source and a RecordingAudioOutput, and the tests move or
 * turn the objects and read the routes that arrive. Routes are worked out when a sound starts and
 * again during frames while it still sounds, so a turn shows up after a step.
 */
namespace Blockwild.Engine.Tests.Audio;

public class SpatialSoundTests
{
    /// <summary>
    /// 2205 samples at 22050 Hz last 0.1 s, which decides when a sound stops being followed.
    /// </summary>
    private static readonly AudioClip Cry = new("cry", new float[2205], 1, 22050);

    /// <summary>A listener at the origin facing +z (right is +x) and a spatial source that can be moved about.</summary>
    private static (HeadlessHost Host, RecordingAudioOutput Output, AudioListener Ears, AudioSource Voice) Start()
    {
        AudioListener? ears = null;
        AudioSource? voice = null;
        var host = new HeadlessHost().Start("A", rt =>
        {
            ears = rt.CreateObject("ears").AddComponent<AudioListener>();
            voice = rt.CreateObject("creature").AddComponent<AudioSource>();
            voice.Spatial = true;
            voice.Range = new Earshot.Range(2f, 30f);
        });
        var output = new RecordingAudioOutput();
        host.Runtime.Audio.Output = output;
        return (host, output, ears!, voice!);
    }

    /// <summary>
    /// Gain is the square of the remaining share of the range 2..30: at 16 it is (14 / 28)² = 0.25,
    /// at 10 it is (20 / 28)² = 0.5102. Within 2 it is 1. A sound fully to one side gets a pan of
    /// 0.8, not 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(0f, 16f, 0.25f, 0f)]
    [InlineData(10f, 0f, 0.5102f, 0.8f)]
    [InlineData(-10f, 0f, 0.5102f, -0.8f)]
    [InlineData(0f, 29f, 0.00128f, 0f)]
    public void ASoundIsPannedByItsSideAndFadedByItsDistance(float x, float z, float gain, float pan)
    {
        var (_, output, _, voice) = Start();
        voice.Transform.Position = new Vec3(x, 0f, z);
        voice.PlayOneShot(Cry);

        var route = Assert.Single(output.Plays).Route;
        Assert.Equal(AudioBus.Effects, route.Bus);
        Assert.Equal(gain, route.Gain, 3);
        Assert.Equal(pan, route.Pan, 3);
    }

    [Fact]
    public void OutOfEarshotNothingPlaysAndWithoutAListenerEverythingIsInTheMiddle()
    {
        var (host, output, ears, voice) = Start();
        voice.Transform.Position = new Vec3(0f, 0f, 31f);
        voice.PlayOneShot(Cry);
        host.Runtime.Audio.PlayClipAtPoint(Cry, new Vec3(40f, 0f, 0f));
        Assert.Empty(output.Plays);

        // The source is still 31 away, yet now it plays: with no active listener, distance counts
        // for nothing and the route is centred at full gain.
        ears.Enabled = false;
        voice.PlayOneShot(Cry);
        Assert.Equal(VoiceRoute.Centre(AudioBus.Effects), Assert.Single(output.Plays).Route);
    }

    [Fact]
    public void TurningAwayMovesWhatStillSoundsToTheOtherSideAndStopsFollowingOnceItEnds()
    {
        var (host, output, ears, voice) = Start();
        voice.Transform.Position = new Vec3(5f, 0f, 0f);
        voice.PlayOneShot(Cry);
        host.Runtime.Audio.PlayClipAtPoint(Cry, new Vec3(5f, 0f, 0f), bus: AudioBus.Interface);
        // After half a turn the listener's right is -x, so sounds at +5 go from pan 0.8 to -0.8.
        ears.Transform.Rotation = Rotation.Euler(0f, 180f, 0f);
        host.StepFrames(1);

        var moves = output.Calls.Where(c => c.Kind == "Reroute").ToList();
        Assert.Equal(2, moves.Count);
        Assert.All(moves, m => Assert.Equal(-0.8f, m.Route.Pan, 3));
        Assert.Equal([AudioBus.Effects, AudioBus.Interface], moves.Select(m => m.Route.Bus));

        // 0.2 s outlasts the 0.1 s cry, so turning back must add no further Reroute.
        host.StepSeconds(0.2f);
        ears.Transform.Rotation = Rotation.Identity;
        host.StepFrames(2);
        Assert.Equal(2, output.Calls.Count(c => c.Kind == "Reroute"));
    }

    [Fact]
    public void ASoundWithoutAPlaceUsesItsBusAndAStopFadesAsTheSourceAsks()
    {
        var (host, output, _, voice) = Start();
        host.Runtime.Audio.PlayClip(Cry, 0.5f, AudioBus.Interface);
        voice.Spatial = false;
        voice.Bus = AudioBus.Music;
        voice.StopFadeSeconds = 0.25f;
        voice.Clip = Cry;
        voice.Loop = true;
        voice.Play();
        voice.Stop();

        Assert.Equal(
            [("PlayOneShot", AudioBus.Interface, 0.5f), ("Play", AudioBus.Music, 1f), ("Stop", default(AudioBus), 0.25f)],
            output.Calls.Select(c => (c.Kind, c.Route.Bus, c.Volume)));
    }
}
