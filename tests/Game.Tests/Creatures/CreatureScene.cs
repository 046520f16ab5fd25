using Blockwild.Game.Creatures;
using Blockwild.Game.Tests.World;

namespace Blockwild.Game.Tests.Creatures;

/// <summary>
/// The small block-world scene (flat "Map" ground 200 × 200 with its top at y = 0 and the game's parts on it) with
/// what creatures need: the navigation grid over the ground, the creatures' health bar on the HUD, and the player
/// far from the middle, whose blows received show in its health. The spawner is only added on request.
/// </summary>
internal sealed class CreatureScene : IDisposable
{
    /// <summary>Where the player stands unless a test moves it: far beyond every creature's reach.</summary>
    public static readonly Vec3 FarAway = new(90f, 0.9f, 90f);

    public CreatureScene(bool withSpawner = false)
    {
        World = new WorldScene(parts =>
        {
            var rt = parts.Runtime;
            HealthBar = CreatureBuilder.BuildHealthBar(rt, parts.Hud.Canvas.Transform);
            PlayerObject = parts.Rig.Player;
            PlayerObject.Transform.Position = FarAway;
            Player = parts.Player;

            // The flat ground lies under the landscape's water level, so the grid here has no water.
            rt.CreateObject("Navigation").AddComponent<NavGroundBaker>();
            if (withSpawner) Spawner = CreatureBuilder.BuildSpawner(rt);
        });
    }

    public WorldScene World { get; }
    public HeadlessHost Host => World.Host;
    public Runtime Runtime => World.Runtime;
    public SceneObject PlayerObject { get; private set; } = null!;
    public PlayerScript Player { get; private set; } = null!;
    public SliderControl HealthBar { get; private set; } = null!;
    public EnemyGenerator? Spawner { get; private set; }
    public Slider Slider => HealthBar.cubeSlider!;
    public float PlayerHealth => Player.health.CurValue;

    public List<EnemyAI> Creatures => Runtime.Objects.FindComponents<EnemyAI>().ToList();

    /// <summary>A creature of <paramref name="kind"/> standing at (x, 0, z), after its set-up has run.</summary>
    public EnemyAI Spawn(BotType kind, float x = 0f, float z = 0f)
    {
        var template = CreatureBuilder.Template(CreatureBuilder.Kinds.First(k => k.Behaviour == kind));
        var creature = Runtime.Instantiate(template, new Vec3(x, 0f, z), Rotation.Identity).GetComponent<EnemyAI>()!;
        Host.StepFrames(1);
        return creature;
    }

    /// <summary>Puts the player's feet at (x, 0, z).</summary>
    public void PlacePlayer(float x, float z) => PlayerObject.Transform.Position = new Vec3(x, 0.9f, z);

    public void Dispose() => World.Dispose();
}

internal static class CreatureExtensions
{
    public static NavMeshAgent Agent(this EnemyAI ai) => ai.GetComponent<NavMeshAgent>()!;
    public static Animator Animator(this EnemyAI ai) => ai.GetComponent<Animator>()!;
    public static bool Walks(this EnemyAI ai) => ai.Animator().GetBool("isWalk");

    /// <summary>Keeps the creature where it stands, so distances to the player stay as the test sets them.</summary>
    public static EnemyAI Rooted(this EnemyAI ai)
    {
        ai.Agent().speed = 0f;
        return ai;
    }
}
