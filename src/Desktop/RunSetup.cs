using Blockwild.Engine;
using Blockwild.Game.Diagnostics;
using Blockwild.Game.Environment;
using Blockwild.Game.Scenes;
using Blockwild.Game.UI;
using Blockwild.Game.World;

namespace Blockwild.Desktop;

/// <summary>What the command line changes in the first scene once it is loaded: the time of day (in every scene with a sun, as it loads), and for measurements extra resources, cubes and creatures and no starter pack offer.</summary>
public static class RunSetup
{
    public const float Noon = 43200f;
    private const float DaySeconds = 86400f;
    private const float SunOnHorizon = 27000f;
    private const float FogOnFrom = 25000f;
    private const float FogOffFrom = 72000f;

    /// <summary>What must be in place before the first scene loads: with --no-starter-pack, the offer left out (see <see cref="LeaveOutStarterPack"/>).</summary>
    public static void Prepare(Runtime runtime, DesktopOptions options)
    {
        if (options.NoStarterPack) LeaveOutStarterPack(runtime);
    }

    /// <summary>
    /// Switches off the starter pack's offer of every scene the runtime loads from now on, before the scene starts, so
    /// the offer never begins its wait: for runs that measure or picture play.
    /// </summary>
    public static void LeaveOutStarterPack(Runtime runtime) => runtime.Scenes.SceneLoaded += _ =>
    {
        foreach (var offer in runtime.Objects.FindComponents<StarterPackOffer>()) offer.Enabled = false;
    };

    public static void Apply(Runtime runtime, DesktopOptions options)
    {
        if (options.TimeOfDay is float seconds)
        {
            if (HasDaylight(runtime)) SetClock(runtime, seconds);
            // A run that starts at the menus, or goes back to them, meets the time of day in every game it plays.
            runtime.Scenes.SceneLoaded += _ =>
            {
                if (HasDaylight(runtime)) SetClock(runtime, seconds);
            };
        }
        if (options.BenchResources > 0) ResourceTemplates.BuildGenerator(runtime, options.BenchResources);
        if (options.BenchCubes > 0) BenchWorld.PlaceCubes(runtime, options.BenchCubes);
        if (options.BenchCubesBehind > 0) BenchWorld.PlaceCubes(runtime, options.BenchCubesBehind, behind: true);
        if (options.BenchCreatures > 0) BenchWorld.AddCreatures(runtime, options.BenchCreatures);
    }

    private static bool HasDaylight(Runtime runtime) =>
        runtime.RenderSettings.Sun is not null || runtime.Objects.FindComponents<DayNightCycle>().Any();

    /// <summary>
    /// Sets the game's clock to <paramref name="seconds"/> past midnight; in a scene without one, turns the sun to where the game's clock puts it at <paramref name="seconds"/> past midnight (on the
    /// horizon at 07:30, highest at 13:30), with the clock's brightness and its fog switch (off from 20:00 to 06:56).
    /// </summary>
    public static void SetClock(Runtime runtime, float seconds)
    {
        // A scene with the game's clock is set through the clock, which turns the sun from then on.
        if (runtime.Objects.FindComponents<DayNightCycle>().FirstOrDefault() is { } cycle)
        {
            cycle.time = seconds;
            return;
        }
        var settings = runtime.RenderSettings;
        if (settings.Sun is not { } sun)
        {
            runtime.HostLog.Warning("--time: the scene has no sun; the time of day is left as it is.");
            return;
        }
        sun.Transform.EulerAngles = new Vec3((seconds - SunOnHorizon) / DaySeconds * 360f, 0f, 0f);
        sun.Intensity = 1f - MathF.Abs(Noon - seconds) / Noon;
        settings.Fog = seconds >= FogOnFrom && seconds < FogOffFrom;
    }
}
