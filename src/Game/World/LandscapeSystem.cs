using System.Globalization;
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;

namespace Blockwild.Game.World;

/// <summary>
/// The block world: the cube counts and the placed-block log shared by the whole game, the
/// placing slot, the hand-held item and its strikes, and the background music.
/// </summary>
public sealed partial class LandscapeSystem : Component
{
    /// <summary>Least distance at which a cube may be placed.</summary>
    public const float cubeSize = 0.75f;

    public const int SlotCount = 9;

    /// <summary>Slots 0 to 6 can be placed; 7 and 8 (skins and meat) cannot.</summary>
    public const int PlacingSlotCount = 7;
    public const int BedSlot = 5;
    public const int WaterSlot = 5;

    /// <summary>How far the player reaches when placing.</summary>
    public const float PlaceReach = 5f;

    /// <summary>How far a strike reaches.</summary>
    public const float StrikeReach = 3f;

    private const int InitialLogCapacity = 50;

    // A target this close to the centre of the cube that was hit would sit inside it.
    private const float InsideHitCube = 0.4f;

    // From the seventh placement of a scene run on, every placement counts as building.
    public const int PlacementsBeforeBuilding = 6;

    public ObjectTemplate?[] blockPrefab = new ObjectTemplate?[7];
    public SceneObject? lockBed;
    [Synced]
    public int numBlock;
    private float damageWeapon;
    public Image? curBlockIm;
    public Image? curWeaponIm;
    public Sprite?[] blockSprite = new Sprite?[7];
    public Sprite?[] weaponSprite = new Sprite?[13];
    public static int[] amountBlocks
    {
        get => GameState.Current.amountBlocks;
        set => GameState.Current.amountBlocks = value;
    }

    public Animator? animHands;
    public SceneObject?[] weaponPrefab = new SceneObject?[13];
    [Synced]
    private float timeToFire;
    public float fireRate;
    [Synced]
    private int dnum;
    public Text? numText;
    // The placed-block log: entries 0 to saveCur − 1, in placing order. It starts with room for 50 and
    // grows, so that no placement goes unsaved; a broken placed cube takes its entry with it.
    public static Vec3[] posBlocks
    {
        get => GameState.Current.posBlocks;
        set => GameState.Current.posBlocks = value;
    }

    public static int[] saveNumBlock
    {
        get => GameState.Current.saveNumBlock;
        set => GameState.Current.saveNumBlock = value;
    }

    public static int saveCur
    {
        get => GameState.Current.saveCur;
        set => GameState.Current.saveCur = value;
    }

    private AudioSource? _audio;
    public AudioClip?[] music = [];

    /// <summary>The thump of a cube or the bed set down.</summary>
    public AudioClip? placeSound;
    private List<Vec3> posBlocks2 = new();
    private List<int> idBlocks2 = new();
    [Synced]
    private int blocksMissionBuild;

    /// <summary>Placements made since the scene started, which the building mission counts.</summary>
    public int PlacementsThisRun => blocksMissionBuild;

    /// <summary>The held item's index in the weapon table.</summary>
    public int HeldItem => dnum;

    /// <summary>The held item's damage.</summary>
    public float HeldDamage => damageWeapon;

    protected override void OnCreated()
    {
        posBlocks2 = new List<Vec3>();
        idBlocks2 = new List<int>();
        posBlocks = new Vec3[InitialLogCapacity];
        saveNumBlock = new int[InitialLogCapacity];
        amountBlocks = new int[SlotCount];
        amountBlocks[WaterSlot] = 2;
        saveCur = 0;
        // A new world starts with bare hands, whatever the one before it held.
        FirstPersonController.spear = false;
    }

    protected override void OnSceneStart()
    {
        blocksMissionBuild = 0;
        ShowCount(numBlock);
        _audio = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        if (fireRate != 0f)
        {
            if (input.GetButton("Fire1") && Time.GameTime > timeToFire)
            {
                timeToFire = Time.GameTime + 1f / fireRate;
                Attack();
            }
        }
        else if (input.GetButtonDown("Fire1"))
        {
            Attack();
        }
    }

    public void ChoiceBlock(int num)
    {
        if (num < 0 || num >= PlacingSlotCount) return;
        if (curBlockIm is not null) curBlockIm.sprite = num < blockSprite.Length ? blockSprite[num] : null;
        numBlock = num;
        ShowCount(num);
        if (num == BedSlot && numText is not null) numText.text = "";
    }

    public void ChoiceWeapon(int num, float damage)
    {
        if (num < 0 || num >= WeaponTable.Count) return;
        bool spear = IsSpear(num);
        animHands?.SetBool("isSpearIdle", spear);
        FirstPersonController.spear = spear;
        HeldModel(dnum)?.SetActive(false);
        if (curWeaponIm is not null) curWeaponIm.sprite = num < weaponSprite.Length ? weaponSprite[num] : null;
        HeldModel(num)?.SetActive(true);
        damageWeapon = damage;
        dnum = num;
    }

    /// <summary>What a strike now would reach: the cube or the creature under the crosshair within reach, or null.</summary>
    public Collider? StrikeTarget() =>
        AimThroughScreenCentre(StrikeReach, out var hit) && (hit.SceneObject.CompareTag("Block") || hit.SceneObject.CompareTag("Enemy")) ? hit.Collider : null;

    /// <summary>One strike at what the screen centre aims at.</summary>
    public void Attack()
    {
        Log.Info("Hit");
        animHands?.SetTrigger(IsSpear(dnum) ? "isSpearAttack" : "isAttack");
        if (!AimThroughScreenCentre(StrikeReach, out var hit)) return;
        var target = hit.SceneObject;
        if (target.CompareTag("Block"))
        {
            target.GetComponent<BlockManager>()?.RegisterHit(damageWeapon);
            ShowCount(numBlock);
            return;
        }
        if (target.CompareTag("Enemy")) target.GetComponent<IStrikeable>()?.RegisterHit(damageWeapon);
    }

    /// <summary>Places one cube of the placing slot where the screen centre aims; the place button calls it.</summary>
    public void CreateBlock()
    {
        bool bed = numBlock == BedSlot;
        if (numBlock < 0 || numBlock >= amountBlocks.Length) return;
        if (!bed && amountBlocks[numBlock] < 1) return;
        if (!AimThroughScreenCentre(PlaceReach, out var hit)) return;
        if (hit.Distance <= cubeSize) return;

        var cell = Snap(hit.Point + hit.Normal * 0.5f);
        if (hit.SceneObject.CompareTag("Block") && Vec3.Distance(hit.Transform.Position, cell) < InsideHitCube) return;
        if (numBlock >= blockPrefab.Length || blockPrefab[numBlock] is not { } template) return;

        var cube = Instantiate(template, cell, Quaternion.Identity);
        Runtime.Audio.PlayClipAtPoint(placeSound, cell);
        var manager = cube.GetComponent<BlockManager>();
        if (!bed)
        {
            amountBlocks[numBlock] -= 1;
            if (manager is not null) manager.blockID = numBlock;
            ShowCount(numBlock);
        }
        LogPlacement(cell, numBlock);
        manager?.MarkLogged(cell, numBlock);

        blocksMissionBuild++;
        if (blocksMissionBuild > PlacementsBeforeBuilding) MissionManager.Instance?.MissionAction(4);

        if (bed)
        {
            MissionManager.Instance?.MissionAction(9);
            lockBed?.SetActive(true);
            ChoiceBlock(0);
        }
    }

    /// <summary>The spear pose belongs to exactly the three spears.</summary>
    public static bool IsSpear(int item) => item is 9 or 10 or 11;

    /// <summary>Rounds each coordinate to the nearest whole unit, halves to the even neighbour.</summary>
    public static Vec3 Snap(Vec3 point) => new(MathF.Round(point.x), MathF.Round(point.y), MathF.Round(point.z));

    /// <summary>Appends a placement to the log, making room when the log is full.</summary>
    public static void LogPlacement(Vec3 cell, int slot)
    {
        if (saveCur < 0) saveCur = 0;
        EnsureLogCapacity(saveCur + 1);
        posBlocks[saveCur] = cell;
        saveNumBlock[saveCur] = slot;
        saveCur++;
    }

    /// <summary>Makes the log arrays hold at least <paramref name="entries"/> entries, keeping what they hold.</summary>
    public static void EnsureLogCapacity(int entries)
    {
        int capacity = Math.Min(posBlocks.Length, saveNumBlock.Length);
        if (entries <= capacity) return;
        int grown = Math.Max(InitialLogCapacity, capacity);
        while (grown < entries) grown *= 2;
        var state = GameState.Current;
        Array.Resize(ref state.posBlocks, grown);
        Array.Resize(ref state.saveNumBlock, grown);
    }

    /// <summary>
    /// Takes the first log entry for a cube of <paramref name="slot"/> at <paramref name="cell"/> out of the log,
    /// keeping the others in placing order. False when there is no such entry.
    /// </summary>
    public static bool ForgetPlacement(Vec3 cell, int slot)
    {
        int count = Math.Min(saveCur, Math.Min(posBlocks.Length, saveNumBlock.Length));
        for (int i = 0; i < count; i++)
        {
            if (posBlocks[i] != cell || saveNumBlock[i] != slot) continue;
            int after = count - i - 1;
            Array.Copy(posBlocks, i + 1, posBlocks, i, after);
            Array.Copy(saveNumBlock, i + 1, saveNumBlock, i, after);
            posBlocks[count - 1] = Vec3.Zero;
            saveNumBlock[count - 1] = 0;
            saveCur = count - 1;
            return true;
        }
        return false;
    }

    private bool AimThroughScreenCentre(float reach, out RaycastHit hit)
    {
        hit = default;
        var camera = Camera.Main(Runtime);
        if (camera is null) return false;
        var screen = Runtime.Screen;
        var ray = Runtime.Physics.ScreenPointToRay(camera, screen.Width * 0.5f, screen.Height * 0.5f);
        return Runtime.Physics.Raycast(ray, out hit, reach, Engine.Physics.DefaultRaycastLayers);
    }

    private SceneObject? HeldModel(int item) => item >= 0 && item < weaponPrefab.Length ? weaponPrefab[item] : null;

    private void ShowCount(int slot)
    {
        if (numText is null || slot < 0 || slot >= amountBlocks.Length) return;
        numText.text = amountBlocks[slot].ToString(CultureInfo.InvariantCulture);
    }
}
