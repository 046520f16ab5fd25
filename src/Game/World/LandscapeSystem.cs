using Blockwild.Engine;
using Blockwild.Game.Player;

namespace Blockwild.Game.World;

/// <summary>
/// The block world: the cube counts and the placed-block log shared by the whole program, the
/// placing slot, the hand-held item and its strikes, and the background music.
/// </summary>
#pragma warning disable CS0169, CS0414 // used by placing and strikes, which arrive next
public sealed partial class LandscapeSystem : Component
{
    /// <summary>Least distance at which a cube may be placed.</summary>
    public const float cubeSize = 0.75f;

    public const int SlotCount = 9;
    public const int BedSlot = 5;
    public const int WaterSlot = 5;

    public ObjectTemplate?[] blockPrefab = new ObjectTemplate?[7];
    public SceneObject? lockBed;
    public int numBlock;
    private float damageWeapon;
    public Image? curBlockIm;
    public Image? curWeaponIm;
    public Sprite?[] blockSprite = new Sprite?[7];
    public Sprite?[] weaponSprite = new Sprite?[13];
    public static int[] amountBlocks = new int[SlotCount];
    public Animator? animHands;
    public SceneObject?[] weaponPrefab = new SceneObject?[13];
    private float timeToFire;
    public float fireRate;
    private int dnum;
    public Text? numText;
    public static Vec3[] posBlocks = new Vec3[50];
    public static int[] saveNumBlock = new int[50];
    public static int saveCur;
    private AudioSource? _audio;
    public AudioClip?[] music = [];
    private List<Vec3> posBlocks2 = new();
    private List<int> idBlocks2 = new();
    private int blocksMissionBuild;

    /// <summary>The held item's index in the weapon table.</summary>
    public int HeldItem => dnum;

    /// <summary>The held item's damage.</summary>
    public float HeldDamage => damageWeapon;

    protected override void OnCreated()
    {
        posBlocks2 = new List<Vec3>();
        idBlocks2 = new List<int>();
        posBlocks = new Vec3[50];
        saveNumBlock = new int[50];
        amountBlocks = new int[SlotCount];
        amountBlocks[WaterSlot] = 2;
        saveCur = 0;
    }

    protected override void OnSceneStart()
    {
        blocksMissionBuild = 0;
        ShowCount(numBlock);
        _audio = GetComponent<AudioSource>();
    }

    public void ChoiceBlock(int num)
    {
        if (num < 0 || num >= blockSprite.Length) return;
        if (curBlockIm is not null) curBlockIm.sprite = blockSprite[num];
        numBlock = num;
        ShowCount(num);
        if (num == BedSlot && numText is not null) numText.text = "";
    }

    public void ChoiceWeapon(int num, float damage)
    {
        if (num < 0 || num >= weaponPrefab.Length) return;
        bool spear = IsSpear(num);
        animHands?.SetBool("isSpearIdle", spear);
        FirstPersonController.spear = spear;
        weaponPrefab[dnum]?.SetActive(false);
        if (curWeaponIm is not null) curWeaponIm.sprite = weaponSprite[num];
        weaponPrefab[num]?.SetActive(true);
        damageWeapon = damage;
        dnum = num;
    }

    /// <summary>The spear pose belongs to exactly the three spears.</summary>
    public static bool IsSpear(int item) => item is 9 or 10 or 11;

    private void ShowCount(int slot)
    {
        if (numText is null || slot < 0 || slot >= amountBlocks.Length) return;
        numText.text = amountBlocks[slot].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
