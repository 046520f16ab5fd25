using System.Collections;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.World;

namespace Blockwild.Game.Creatures;

/// <summary>
/// One creature: it wanders the navigation grid, and by its <see cref="botType"/> runs off when struck, hunts the
/// player, or takes flight when the player comes near. It has six health points, heals three seconds after the last
/// hit that counted, and when it dies it drops a skin and some meat, reports the kill and asks the spawner for a
/// replacement before its body goes two seconds later.
/// </summary>
[Synced]
public sealed class EnemyAI : Component, IStrikeable
{
    public const float FullHealth = 6f;
    public const float ChaseRange = 15f;
    public const float StrikeRange = 3f;
    public const float BlowPause = 1.5f;
    public const float PanicRange = 20f;
    public const float PanicPause = 4f;
    public const float FirstWanderSeconds = 7f;
    public const float WanderMinSeconds = 10f;
    public const float WanderMaxSeconds = 14f;
    public const float HideSliderDelay = 1f;
    public const float HealDelay = 3f;
    public const float RemoveAfterDeath = 2f;
    public const float AttackPoseSeconds = 2.5f;

    /// <summary>Wander spots lie up to this many whole units away on each axis (−60 to 59).</summary>
    public const int WanderSpread = 60;

    /// <summary>Downward rays start this high above the spot they look at.</summary>
    public const float CastHeight = 100f;

    /// <summary>How far the hunters' and the panicking creatures' downward rays reach.</summary>
    public const float ShortCast = 200f;

    private const int SkinSlot = 7;
    private const int MeatSlot = 8;
    private const int KillMission = 5;

    // The slider falls by about a sixth per health point.
    private const float SliderPerPoint = -0.167f;

    [Synced]
    private bool isDeath;
    private Animator? animEnemy;
    private NavMeshAgent? agent;
    [Synced]
    public float timer;
    [Synced]
    private float timePanic;
    [Synced]
    private float timeAttack;
    [Synced]
    public Vec3 enemyDest;
    public SceneObject? player;
    private Slider? healthUI;
    [Synced]
    private float healthCube = FullHealth;
    [Synced]
    private float lastHitTime;
    private float hitTimeHold = 0.5f;
    [Synced]
    public BotType botType;
    [Synced]
    private bool isAttack;
    public SliderControl? slCon;
    private EnemyGenerator? generator;

    public AudioClip? attackSound;
    public AudioClip? hurtSound;
    public AudioClip? deathSound;

    /// <summary>The creature's call: now and then as it wanders, as a hunter takes up the chase, as a rabbit bolts.</summary>
    public AudioClip? callSound;
    private AudioSource? m_AudioSource;
    private bool chasing;

    /// <summary>The health points left; a whole creature has <see cref="FullHealth"/>.</summary>
    public float Health => healthCube;

    /// <summary>True from the killing hit until the body is removed.</summary>
    public bool IsDying => isDeath;

    private float Now => Time.TimeSinceSceneLoad;

    protected override void OnSceneStart()
    {
        slCon = Runtime.Objects.FindWithTag("Slider")?.GetComponent<SliderControl>();
        healthUI = slCon?.cubeSlider;
        player = Runtime.Objects.FindWithTag("Player");
        agent = GetComponent<NavMeshAgent>();
        m_AudioSource = GetComponent<AudioSource>();
        Initialize();
    }

    /// <summary>How far a creature standing off the grid may step to reach walkable ground.</summary>
    public const float GridReach = 12f;

    protected override void OnFrame()
    {
        if (isDeath) return;
        StepOntoGrid();
        BotBehaviour();
    }

    // A creature can stand where the grid has no walkable cell: placed by the border wall, or under a cube or
    // chest scattered after it. It would never move again, so it steps to the nearest walkable ground.
    private void StepOntoGrid()
    {
        if (agent is null || agent.isOnNavMesh) return;
        if (Runtime.Navigation.SamplePosition(Transform.Position, out var hit, GridReach, NavigationWorld.AllAreas)) agent.Warp(hit.position);
    }

    public void Initialize()
    {
        animEnemy = GetComponent<Animator>();
        timer = FirstWanderSeconds;
        StepOntoGrid();
        // Until a ray finds ground the creature's own spot is its destination, never the world's origin.
        enemyDest = Transform.Position;
        if (CastDown(RandomPos(), float.PositiveInfinity, out var ground))
        {
            enemyDest = ground;
            agent?.SetDestination(enemyDest);
        }
        if (agent is null) return;
        switch (botType)
        {
            case BotType.NORMAL:
                agent.speed = Random.Range(2.25f, 2.5f);
                break;
            case BotType.AGRESSIVE:
                agent.speed = Random.Range(2.5f, 3.1f);
                break;
            case BotType.PANIC:
                agent.speed = Random.Range(1.75f, 2.25f);
                break;
        }
    }

    public void BotBehaviour()
    {
        switch (botType)
        {
            case BotType.NORMAL:
                NormalBehaviour();
                break;
            case BotType.AGRESSIVE:
                AgressiveBehaviour();
                break;
            case BotType.PANIC:
                PanicBehaviour();
                break;
        }
    }

    /// <summary>A spot 100 units above a random point up to 60 units from the creature.</summary>
    public Vec3 RandomPos()
    {
        int dx = Random.Range(-WanderSpread, WanderSpread);
        int dz = Random.Range(-WanderSpread, WanderSpread);
        return Transform.Position + new Vec3(dx, CastHeight, dz);
    }

    /// <summary>One chance in four to stand still until the next re-plan; otherwise the creature walks.</summary>
    public void StopEnemy()
    {
        if (Random.Range(0, 4) == 1)
        {
            if (agent is not null) agent.isStopped = true;
            animEnemy?.SetBool("isWalk", false);
        }
        else
        {
            animEnemy?.SetBool("isWalk", true);
        }
    }

    public void RandomPanic()
    {
        if (!CastDown(RandomPos(), ShortCast, out var ground)) return;
        enemyDest = ground;
        agent?.SetDestination(enemyDest);
    }

    /// <summary>The attack pose: the creature stops its walking legs for the lunge while it keeps chasing.</summary>
    public IEnumerator StopAnim()
    {
        Log.Info("attackStart");
        animEnemy?.SetBool("isWalk", false);
        yield return Wait.Seconds(AttackPoseSeconds);
        animEnemy?.SetBool("isWalk", true);
        Log.Info("attackStop");
    }

    public void RegisterHit(float damageHit)
    {
        if (isDeath) return;
        float now = Now;
        if (now > lastHitTime + hitTimeHold)
        {
            isAttack = true;
            healthUI?.SceneObject.SetActive(true);
            GetComponent<HitFlash>()?.Flash();
            float taken = damageHit + 1f;
            healthCube -= taken;
            CancelInvoke();
            if (healthUI is not null) healthUI.value = healthUI.value + taken * SliderPerPoint;
            if (healthCube <= 0f)
            {
                StartSequence(DeathBot());
                Heal();
            }
            else
            {
                Say(hurtSound);
            }
            Invoke(nameof(HideSlider), HideSliderDelay);
            Invoke(nameof(Heal), HealDelay);
        }
        lastHitTime = now;
    }

    public void Heal()
    {
        healthUI?.SceneObject.SetActive(false);
        healthCube = FullHealth;
        if (healthUI is not null) healthUI.value = 1f;
    }

    public void HideSlider() => healthUI?.SceneObject.SetActive(false);

    public IEnumerator DeathBot()
    {
        var counts = LandscapeSystem.amountBlocks;
        counts[SkinSlot] += 1;
        counts[MeatSlot] += 1;
        MissionManager.Instance?.MissionAction(KillMission);

        generator = Runtime.Objects.FindWithTag("MapGenerator")?.GetComponent<EnemyGenerator>();
        if (generator is not null)
        {
            generator.count -= 1;
            generator.AddEnemy();
        }

        isDeath = true;
        animEnemy?.SetTrigger("Death");
        Say(deathSound);
        yield return Wait.Seconds(RemoveAfterDeath);
        Destroy(SceneObject);
    }

    private void NormalBehaviour()
    {
        if (isAttack)
        {
            // Struck: run off to a new spot at once, whatever the wander timer says.
            timer = Random.Range(WanderMinSeconds, WanderMaxSeconds);
            if (CastDown(RandomPos(), ShortCast, out var ground))
            {
                enemyDest = ground;
                if (agent is not null)
                {
                    agent.SetDestination(enemyDest);
                    agent.isStopped = false;
                }
            }
            isAttack = false;
        }
        WanderTimer(float.PositiveInfinity);
    }

    private void AgressiveBehaviour()
    {
        if (timer < 0f)
        {
            Replan(ShortCast);
            return;
        }

        float d = DistanceToPlayer();
        if (d <= ChaseRange && !chasing) Say(callSound);
        chasing = d <= ChaseRange;
        if (chasing)
        {
            if (agent is not null)
            {
                if (agent.isStopped)
                {
                    animEnemy?.SetBool("isWalk", true);
                    agent.isStopped = false;
                }
                HeadFor(player!.Transform.Position);
            }
            timeAttack += Time.DeltaTime;
            if (timeAttack >= 0f && DistanceToPlayer() <= StrikeRange)
            {
                PlayerScriptOf(player!)?.Attack();
                animEnemy?.SetTrigger("Attack");
                Say(attackSound);
                StartSequence(StopAnim());
                timeAttack = -BlowPause;
            }
        }
        else
        {
            HeadFor(enemyDest);
        }
        timer -= Time.DeltaTime;
    }

    private void PanicBehaviour()
    {
        if (timePanic > 0f)
        {
            timePanic -= Time.DeltaTime;
        }
        else if (DistanceToPlayer() <= PanicRange)
        {
            RandomPanic();
            if (Runtime.Audio.Random.Chance(2)) Say(callSound);
            timePanic = PanicPause;
            if (agent is not null) agent.isStopped = false;
        }
        WanderTimer(ShortCast);
    }

    /// <summary>
    /// Sets the destination when it differs from the one the agent already has: asking again for the same point
    /// changes nothing, and for a point off the grid it would plan the same route anew every frame.
    /// </summary>
    private void HeadFor(Vec3 point)
    {
        if (agent is not null && agent.destination != point) agent.SetDestination(point);
    }

    private void WanderTimer(float castLength)
    {
        if (timer >= 0f) timer -= Time.DeltaTime;
        else Replan(castLength);
    }

    /// <summary>A new wander spot and a new 10 to 14 s wait, then perhaps a pause.</summary>
    private void Replan(float castLength)
    {
        timer = Random.Range(WanderMinSeconds, WanderMaxSeconds);
        if (CastDown(RandomPos(), castLength, out var ground))
        {
            enemyDest = ground;
            agent?.SetDestination(enemyDest);
        }
        if (agent is not null) agent.isStopped = false;
        StopEnemy();
        if (Runtime.Audio.Random.Chance(3)) Say(callSound);
    }

    /// <summary>One of the creature's sounds, from where it stands; out of the player's earshot it is not heard.</summary>
    private void Say(AudioClip? clip)
    {
        if (clip is not null && m_AudioSource is { IsActiveAndEnabled: true } source) source.PlayOneShot(clip);
    }

    /// <summary>The player's half that receives blows lives on the player's first child.</summary>
    private static PlayerScript? PlayerScriptOf(SceneObject player) =>
        player.Transform.ChildCount > 0 ? player.Transform.GetChild(0).SceneObject.GetComponent<PlayerScript>() : null;

    /// <summary>Straight-line distance to the player; without a player, nobody is ever near.</summary>
    private float DistanceToPlayer() =>
        player is { IsAlive: true } ? Vec3.Distance(Transform.Position, player.Transform.Position) : float.PositiveInfinity;

    private bool CastDown(Vec3 from, float length, out Vec3 point)
    {
        bool hit = Runtime.Physics.Raycast(from, Vec3.Down, out var found, length, Engine.Physics.DefaultRaycastLayers);
        point = hit ? found.Point : default;
        return hit;
    }
}
