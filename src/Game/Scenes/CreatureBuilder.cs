using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Creatures;
using Blockwild.Game.World;
using static Blockwild.Game.UI.Widgets;
using Color = Blockwild.Engine.Color;

namespace Blockwild.Game.Scenes;

/// <summary>
/// The creatures of the game scene: the navigation grid over the ground with the hut, cubes, resources and chests
/// cut out of it, the creature health bar on the HUD, the four creature templates (a cow that runs off when struck,
/// a wolf and a boar that hunt the player, a rabbit that flees), the spawner that keeps fifty of them alive and a
/// rabbit near the hut that just roams.
/// </summary>
public static class CreatureBuilder
{
    public const string SliderTag = "Slider";
    public const string SpawnerTag = "MapGenerator";
    public const string EnemyTag = "Enemy";

    /// <summary>
    /// Hunters stop this far short of the player's body (their own reach and the player's capsule apart), well inside the
    /// 3 units their blows reach.
    /// </summary>
    public const float HunterGap = 0.25f;

    /// <summary>Wanderers stop this near their spot; the roaming rabbit picks its next one then.</summary>
    public const float WandererStoppingDistance = 0.5f;

    /// <summary>Creatures are heard this far off, no farther: beyond it the land is quiet.</summary>
    public static readonly Earshot.Range Hearing = new(3f, 32f);

    /// <summary>
    /// One creature template: its rig, its behaviour, its collider and how far its body reaches from its feet, seen from
    /// above, in every pose it takes (a hunter's lunge included), which no part of it may bring into the player's body.
    /// </summary>
    public sealed record Kind(string Rig, BotType Behaviour, Vec3 ColliderCenter, Vec3 ColliderSize, float WalkSeconds, float Reach)
    {
        /// <summary>How far short of where it walks to it stops: a hunter walks to the player, and stops short of the player's body.</summary>
        public float StoppingDistance => Behaviour == BotType.AGRESSIVE ? PlayerRig.BodyKeptClear + Reach + HunterGap : WandererStoppingDistance;
    }

    /// <summary>The spawner's templates, in the order it draws them from.</summary>
    public static readonly IReadOnlyList<Kind> Kinds =
    [
        new("cow", BotType.NORMAL, new Vec3(0f, 0.8f, 0.1f), new Vec3(0.95f, 1.6f, 2.1f), 1.0f, Reach: 1.35f),
        new("wolf", BotType.AGRESSIVE, new Vec3(0f, 0.6f, 0.15f), new Vec3(0.6f, 1.2f, 1.5f), 0.6f, Reach: 1.45f),
        new("rabbit", BotType.PANIC, new Vec3(0f, 0.25f, 0f), new Vec3(0.45f, 0.5f, 0.6f), 0.4f, Reach: 0.6f),
        new("boar", BotType.AGRESSIVE, new Vec3(0f, 0.5f, 0.1f), new Vec3(0.7f, 1f, 1.3f), 0.7f, Reach: 1.3f),
    ];

    public sealed record Creatures(NavGroundBaker Navigation, SliderControl HealthBar, EnemyGenerator Spawner, AIMoveUseNavMeshAgent Wanderer);

    /// <summary>Adds the creatures to a scene whose ground, hut, block world and HUD <paramref name="hudCanvas"/> are already built.</summary>
    public static Creatures Build(Runtime rt, SceneObject hudCanvas)
    {
        MarkObstacles(rt);
        var baker = rt.CreateObject("Navigation").AddComponent<NavGroundBaker>();
        baker.waterLevel = TerrainShape.WaterLevel;
        var healthBar = BuildHealthBar(rt, hudCanvas.Transform);

        var spawner = BuildSpawner(rt);
        var wanderer = BuildWanderer(rt, GameWorld.Clearing + new Vec3(-9f, 0f, 12f));
        return new Creatures(baker, healthBar, spawner, wanderer);
    }

    /// <summary>The spawner that keeps the land stocked with the four kinds.</summary>
    public static EnemyGenerator BuildSpawner(Runtime rt)
    {
        var spawnerObject = rt.CreateObject("MapGenerator");
        spawnerObject.Tag = SpawnerTag;
        var spawner = spawnerObject.AddComponent<EnemyGenerator>();
        spawner.enemies = Kinds.Select(k => (ObjectTemplate?)Template(k)).ToArray();
        return spawner;
    }

    /// <summary>A creature of <paramref name="kind"/>, tagged "Enemy", standing on its feet at the object's origin.</summary>
    public static ObjectTemplate Template(Kind kind)
    {
        string name = char.ToUpperInvariant(kind.Rig[0]) + kind.Rig[1..];
        return new ObjectTemplate(name, rt =>
        {
            var creature = Body(rt, name, kind);
            creature.Tag = EnemyTag;
            var box = creature.AddComponent<BoxCollider>();
            box.Center = kind.ColliderCenter;
            box.Size = kind.ColliderSize;
            var voice = creature.AddComponent<AudioSource>();
            voice.Spatial = true;
            voice.Range = Hearing;
            var ai = creature.AddComponent<EnemyAI>();
            ai.botType = kind.Behaviour;
            ai.callSound = SoundClips.Get(kind.Rig + "_call");
            ai.hurtSound = SoundClips.Get(kind.Rig + "_hurt");
            ai.deathSound = SoundClips.Get(kind.Rig + "_death");
            // Only the hunters strike; the others never use it.
            if (kind.Behaviour == BotType.AGRESSIVE) ai.attackSound = SoundClips.Get(kind.Rig + "_attack");
            return creature;
        });
    }

    /// <summary>
    /// The creatures' states: standing and walking by "isWalk", a lunge on "Attack" and a fall on "Death" that the
    /// body keeps until it is removed.
    /// </summary>
    public static AnimatorStateTable CreatureTable(float walkSeconds) =>
        new AnimatorStateTable("idle")
            .State("idle", 4f)
            .State("walk", walkSeconds)
            .State("attack", 0.7f, loop: false)
            .State("death", 1.2f, loop: false, holdsLastPose: true)
            .FromAnyState("death", AnimatorCondition.Triggered("Death"))
            .FromAnyState("attack", AnimatorCondition.Triggered("Attack"))
            .Transition("idle", "walk", AnimatorCondition.IsTrue("isWalk"))
            .Transition("walk", "idle", AnimatorCondition.IsFalse("isWalk"));

    /// <summary>Wraps <paramref name="template"/> so that what it builds is cut out of the navigation grid.</summary>
    public static ObjectTemplate Carving(ObjectTemplate template) => new(template.Name, rt =>
    {
        var obj = rt.Instantiate(template, Vec3.Zero, Quaternion.Identity);
        obj.AddComponent<NavObstacle>();
        return obj;
    });

    private static SceneObject Body(Runtime rt, string name, Kind kind)
    {
        var body = rt.CreateObject(name);
        var look = body.AddComponent<MeshRenderer>();
        look.MeshId = kind.Rig;
        look.MaterialId = Looks.BlockMaterial;
        body.AddComponent<HitFlash>().body = look;
        var animator = body.AddComponent<Animator>();
        animator.Table = CreatureTable(kind.WalkSeconds);
        // They set off for their first spot at once, so their legs start swinging with them.
        animator.SetBool("isWalk", true);
        var agent = body.AddComponent<NavMeshAgent>();
        agent.stoppingDistance = kind.StoppingDistance;
        agent.radius = kind.Reach;
        return body;
    }

    /// <summary>
    /// Cuts out what already stands (the hut's walls, the sample cubes, the hut chests) and makes every cube,
    /// resource and chest placed later cut itself out.
    /// </summary>
    private static void MarkObstacles(Runtime rt)
    {
        foreach (string tag in new[] { "Hut", "Block", "Box", "Bed" })
        {
            foreach (var obj in rt.Objects.FindAllWithTag(tag))
            {
                if (obj.GetComponent<BoxCollider>() is not null && obj.GetComponent<NavObstacle>() is null) obj.AddComponent<NavObstacle>();
            }
        }
        if (rt.Objects.FindWithTag("LandscapeSystem")?.GetComponent<LandscapeSystem>() is { } landscape) WrapAll(landscape.blockPrefab);
        foreach (var resources in rt.Objects.FindComponents<ResourceGenerator>()) WrapAll(resources.blocks);
        foreach (var boxes in rt.Objects.FindComponents<BoxSystem>())
        {
            if (boxes.box is { } chest) boxes.box = Carving(chest);
        }

        static void WrapAll(ObjectTemplate?[] templates)
        {
            for (int i = 0; i < templates.Length; i++)
            {
                if (templates[i] is { } template) templates[i] = Carving(template);
            }
        }
    }

    /// <summary>The bar over the crosshair that shows the health of the creature struck last; hidden until a hit.</summary>
    public static SliderControl BuildHealthBar(Runtime rt, Transform canvas)
    {
        var holder = rt.CreateObject("CreatureHealth", canvas);
        holder.Tag = SliderTag;
        holder.AddComponent<UIRect>().Stretch();
        var control = holder.AddComponent<SliderControl>();

        var bar = Centred(rt, "HealthSlider", holder.Transform, new Vector2(0f, 70f), new Vector2(260f, 20f));
        Picture(bar, Looks.SlotSprite, new Color(0.1f, 0.1f, 0.1f, 0.8f), catchesPointers: false);
        var fill = Fill(rt, "Fill", bar.Transform, 3f);
        Picture(fill, null, new Color(0.85f, 0.18f, 0.15f), catchesPointers: false);
        var slider = bar.AddComponent<Slider>();
        slider.interactable = false;
        slider.minValue = 0f;
        slider.maxValue = 1f;
        slider.fillRect = fill.GetComponent<UIRect>();
        slider.value = 1f;
        bar.SetActive(false);
        control.cubeSlider = slider;
        return control;
    }

    /// <summary>A rabbit that hops from spot to spot near <paramref name="near"/>; it is not one of the fifty.</summary>
    private static AIMoveUseNavMeshAgent BuildWanderer(Runtime rt, Vec3 near)
    {
        var rabbit = Kinds.First(k => k.Rig == "rabbit");
        var obj = Body(rt, "RoamingRabbit", rabbit);
        obj.Transform.Position = near with { y = GameWorld.GroundHeight(near.x, near.z) };
        var agent = obj.GetComponent<NavMeshAgent>()!;
        agent.speed = 1.5f;
        return obj.AddComponent<AIMoveUseNavMeshAgent>();
    }
}
