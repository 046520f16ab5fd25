using Blockwild.Engine;
using Blockwild.Game.Progress;

namespace Blockwild.Game.World;

/// <summary>
/// The health of one breakable cube. Strikes wear it down at most once per half second, a cube left
/// alone for two seconds heals, and a broken cube adds its material to the cube counts.
/// </summary>
[Synced]
public sealed class BlockManager : Component
{
    public const float FullHealth = 6f;

    // The bar loses this much per health point, so six points empty it.
    private const float BarPerPoint = -0.167f;
    private const float HealDelay = 2f;

    /// <summary>Builds the health bar under the cube the first time it is needed: most cubes are never struck, and a big world loads faster without them.</summary>
    public Func<SceneObject, Slider>? healthBarBuilder;
    private Slider? bar;
    [Synced]
    private float healthCube = FullHealth;
    [Synced]
    private float lastHitTime;
    private float hitTimeHold = 0.5f;
    [Synced]
    public int blockID;
    [Synced]
    public BlockType blockType;

    /// <summary>Takes of the sound of a strike that counts; one is picked each time.</summary>
    public AudioClip?[] hitSounds = [];

    /// <summary>The sound of this cube breaking.</summary>
    public AudioClip? breakSound;

    // Where this cube stands in the placed-block log, so that breaking it takes it out of the saved world.
    [Synced]
    private bool logged;
    private Vec3 loggedCell;
    private int loggedSlot;

    /// <summary>The cube's health bar, hidden while the cube is whole; built on first use when the template left a builder.</summary>
    public Slider? healthUI
    {
        get => bar ??= BuildBar();
        set => bar = value;
    }

    /// <summary>The health left; a whole cube has <see cref="FullHealth"/>.</summary>
    public float Health => healthCube;

    /// <summary>True while this cube has an entry in the placed-block log.</summary>
    public bool IsLogged => logged;

    /// <summary>
    /// Ties this cube to its entry in the placed-block log (the snapped cell and the slot it was placed from);
    /// placing does this, and so must whatever re-creates logged cubes.
    /// </summary>
    public void MarkLogged(Vec3 cell, int slot)
    {
        logged = true;
        loggedCell = cell;
        loggedSlot = slot;
    }

    public void RegisterHit(float damageHit)
    {
        float now = Time.GameTime;
        if (now > lastHitTime + hitTimeHold)
        {
            healthUI?.SceneObject.SetActive(true);
            float taken = damageHit + 1f;
            healthCube -= taken;
            CancelInvoke();
            if (healthUI is not null) healthUI.value = healthUI.value + taken * BarPerPoint;
            if (healthCube <= 0f)
            {
                Runtime.Audio.PlayClipAtPoint(breakSound, Transform.Position);
                ThrowChips();
                Destroy(SceneObject);
                ForgetLogEntry();
                ChangeAmountBlocks();
                Heal();
            }
            else if (hitSounds.Length > 0)
            {
                Runtime.Audio.PlayClipAtPoint(hitSounds[Runtime.Audio.Random.Range(0, hitSounds.Length)], Transform.Position);
            }
            Invoke(nameof(Heal), HealDelay);
        }
        lastHitTime = now;
    }

    public void ChangeAmountBlocks()
    {
        Log.Error("ChangeAmountBlocks! = " + blockType);
        var counts = LandscapeSystem.amountBlocks;
        switch (blockType)
        {
            case BlockType.WOOD:
                Mission(0);
                Mission(3);
                Mission(7);
                counts[0] += 2;
                break;
            case BlockType.STONE:
                counts[1] += 1;
                break;
            case BlockType.IRON:
                Mission(1);
                counts[2] += 1;
                break;
            case BlockType.COAL:
                counts[3] += 1;
                break;
            case BlockType.SULFUR:
                counts[4] += 1;
                break;
            case BlockType.DIAMOND:
                counts[6] += 1;
                break;
        }
    }

    public void Heal()
    {
        // A bar never built has nothing to hide.
        bar?.SceneObject.SetActive(false);
        healthCube = FullHealth;
        if (bar is not null) bar.value = 1f;
    }

    /// <summary>The cube's debris, from where its collider stands, as big as it.</summary>
    private void ThrowChips()
    {
        var box = GetComponent<BoxCollider>();
        var centre = box is null ? Transform.Position : Transform.TransformPoint(box.Center);
        var size = box is null ? System.Numerics.Vector3.One : (System.Numerics.Vector3)box.Size;
        BreakBurst.Spawn(Runtime, centre, size, blockType);
    }

    private Slider? BuildBar()
    {
        if (healthBarBuilder is not { } build || !SceneObject.IsAlive) return null;
        Slider? built = null;
        // Built as a template is, so the hidden bar goes live hidden.
        Runtime.Build(() => built = build(SceneObject));
        return built;
    }

    private void ForgetLogEntry()
    {
        if (!logged) return;
        logged = false;
        LandscapeSystem.ForgetPlacement(loggedCell, loggedSlot);
    }

    private static void Mission(int code) => MissionManager.Instance?.MissionAction(code);
}
