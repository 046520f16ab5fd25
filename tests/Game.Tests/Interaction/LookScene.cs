using Blockwild.Game.Tests.Player;

namespace Blockwild.Game.Tests.Interaction;

/// <summary>
/// The vitals rig, held still, with the controls the look checks show as the game builds them (the take-water and
/// open-chest buttons, the find-the-key panel and the water-fill bar) and open space in front of the camera, which
/// stands at the origin looking along +Z; things to look at are put on that line.
/// </summary>
internal sealed class LookScene : IDisposable
{
    private readonly VitalsFixture vitals;

    public LookScene(float frameTime = 1f / 60f, float health = 1f)
    {
        ChestBuilder.InteractionHud controls = null!;
        vitals = new VitalsFixture(health: health, frameTime: frameTime, extra: parts =>
        {
            var rt = parts.Runtime;
            var boxes = ChestBuilder.BuildBoxSystem(rt, parts.Landscape, parts.Hud.NumText);
            controls = ChestBuilder.BuildInteractionHud(rt, parts.Hud.Canvas.Transform, parts.Hud.ButtonGroup.Transform, parts.Player, boxes,
                SoundClips.Get(ChestBuilder.WaterSound));
            parts.Rig.HoldStill().Aim(Vec3.Zero, Vec3.Forward);
        });
        TakeButton = controls.TakeWaterButton.SceneObject;
        TakeBox = controls.OpenChestButton.SceneObject;
        FindKeyPanel = controls.FindKeyPanel;
        Fill = controls.FillSlider;
    }

    public HeadlessHost Host => vitals.Host;
    public PlayerScript Player => vitals.Player;
    public VitalsFixture Vitals => vitals;
    public SceneObject TakeButton { get; }
    public SceneObject TakeBox { get; }
    public SceneObject FindKeyPanel { get; }
    public Slider Fill { get; }

    public static int Water => LandscapeSystem.amountBlocks[LandscapeSystem.WaterSlot];

    /// <summary>The element a check shows for its tag.</summary>
    public SceneObject ElementFor(string tag) => tag switch
    {
        "Water" => TakeButton,
        "Box" => TakeBox,
        "Hut" => FindKeyPanel,
        _ => throw new ArgumentOutOfRangeException(nameof(tag)),
    };

    /// <summary>A unit box tagged <paramref name="tag"/> on the line of sight, its near face <paramref name="distance"/> ahead.</summary>
    public SceneObject Put(string tag, float distance, bool trigger = false)
    {
        var obj = Host.Runtime.CreateObject(tag + "At" + distance);
        obj.Tag = tag;
        obj.Transform.Position = new Vec3(0f, 0f, distance + 0.5f);
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return obj;
    }

    /// <summary>Steps up to and including the next frame whose count is a multiple of ten, when the slow checks look.</summary>
    public void StepToCheckFrame()
    {
        do Host.StepFrames(1);
        while (Host.Frame % PlayerScript.SlowCheckFrames != 0);
    }

    public void Dispose() => vitals.Dispose();
}
