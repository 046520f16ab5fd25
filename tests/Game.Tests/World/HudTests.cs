/*
 * Checks the on-screen controls in a small game scene: that they fit the screen, and that striking
 * and placing work by tapping them. The nested GameScene puts the game's parts on flat ground with
 * the player at the origin, at a chosen screen size. The layout test only measures rectangles and
 * casts touch points, while the play test taps the buttons, steps time and follows the result
 * through the cube, the counts, the HUD text and the saved blocks.
 */
namespace Blockwild.Game.Tests.World;

public class HudTests
{
    /// <summary>The game's block world, player rig and HUD, the rig at the origin of flat ground whose top is y = 0.</summary>
    private sealed class GameScene : IDisposable
    {
        public GameScene(int width = HeadlessHost.ScreenWidth, int height = HeadlessHost.ScreenHeight)
        {
            Host = new HeadlessHost();
            // The size is set before Start, so the HUD is already built for this screen.
            Host.Runtime.Screen.Width = width;
            Host.Runtime.Screen.Height = height;
            Host.Start("Game", rt =>
            {
                var ground = rt.CreateObject("Ground");
                // The box is one unit thick and centred at -0.5, which puts its top at y = 0.
                ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
                ground.AddComponent<BoxCollider>().Size = new Vec3(200f, 1f, 200f);
                var parts = new GameParts(rt);
                Landscape = parts.Landscape;
                Rig = parts.Rig;
                // The position is the middle of the body, so half the height puts the feet on the
                // ground.
                Rig.Player.Transform.Position = new Vec3(0f, PlayerRig.Height / 2f, 0f);
                Rig.Player.Transform.Rotation = Rotation.Identity;
                Hud = parts.Hud;
            });
            Host.StepSeconds(1f);
        }

        public HeadlessHost Host { get; }
        /// <summary>
        /// Start's callback fills these three, and the constructor runs it, so they are set by the
        /// time a test can read them.
        /// </summary>
        public LandscapeSystem Landscape { get; private set; } = null!;
        public PlayerRig Rig { get; private set; } = null!;
        public HudBuilder.Hud Hud { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheControlsStayOnScreenApartAndReachableByAFinger(int width, int height)
    {
        using var scene = new GameScene(width, height);
        var hud = scene.Hud;
        var screen = new ScreenRect(0, 0, width, height);
        // The stick component sits on a child; its parent is the base, and that is the area
        // measured.
        var stickBase = hud.Stick.Transform.Parent!.SceneObject;
        var controls = new[] { stickBase, hud.StrikeButton.SceneObject, hud.JumpButton.SceneObject, hud.PlaceButton.SceneObject };
        // The least size is given for a screen 720 high and grows with it: at 1080 the scale is
        // 1.5, so 100 becomes 150 pixels.
        float scale = height / 720f;

        foreach (var control in controls)
        {
            var rect = UIRect.ScreenRectOf(control);
            Assert.True(screen.Contains(rect.min) && screen.Contains(rect.max), $"{control.Name} at {rect} leaves the screen");
            Assert.True(rect.width >= 100f * scale && rect.height >= 100f * scale, $"{control.Name} is only {rect.width} wide");
        }
        for (int i = 0; i < controls.Length; i++)
        {
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(Overlap(UIRect.ScreenRectOf(controls[i]), UIRect.ScreenRectOf(controls[j])), $"{controls[i].Name} overlaps {controls[j].Name}");
        }

        Assert.True(UIRect.ScreenRectOf(stickBase).center.X < width / 2f);
        Assert.Equal(new System.Numerics.Vector2(width / 2f, height / 2f), UIRect.ScreenRectOf(hud.Crosshair.SceneObject).center);
        var ui = scene.Host.Runtime.UI;
        Assert.True(ui.IsReachable(hud.StrikeButton.SceneObject));
        Assert.True(ui.IsReachable(hud.JumpButton.SceneObject));
        Assert.True(ui.IsReachable(hud.PlaceButton.SceneObject));
        Assert.True(ui.IsReachable(hud.Stick.SceneObject));
        // At 1280 by 720 these points are (960, 540) and (320, 540): the first must land on the
        // look pad, while the second, on the stick's half, must hit nothing.
        Assert.Same(hud.LookPad.SceneObject, ui.Raycast(new System.Numerics.Vector2(width * 0.75f, height * 0.75f)));
        Assert.Null(ui.Raycast(new System.Numerics.Vector2(width * 0.25f, height * 0.75f)));
    }

    [Fact]
    public void StrikingAndPlacingWorkThroughTheOnScreenButtons()
    {
        using var scene = new GameScene();
        // A wood cube two units ahead, in the line of the strike before the player looks down.
        var cube = scene.Host.Runtime.Instantiate(BlockTemplates.Cube(BlockType.WOOD, 0), new Vec3(0f, 2f, 2f), System.Numerics.Quaternion.Identity);
        Assert.Equal("0", scene.Hud.NumText.text);
        Assert.Equal("block_wood", scene.Hud.CurBlockIm.sprite!.Name);
        Assert.Equal("hammer_wood", scene.Hud.CurWeaponIm.sprite!.Name);
        var entered = new List<string>();
        scene.Rig.HandsAnimator.StateEntered += entered.Add;

        // The wooden hammer takes 1 per strike, so six strikes use up the cube's 6 health.
        // Stepping 0.6 s clears the half-second wait without giving the cube time to heal.
        for (int i = 0; i < 6; i++)
        {
            scene.Host.Tap(scene.Hud.StrikeButton.SceneObject);
            scene.Host.StepSeconds(0.6f);
        }

        Assert.False(cube.IsAlive);
        Assert.Equal(6, entered.Count(s => s == "strike"));
        // A broken wood cube yields two, and the HUD number must follow.
        Assert.Equal(2, LandscapeSystem.amountBlocks[0]);
        Assert.Equal("2", scene.Hud.NumText.text);

        // Look 40 degrees down at the ground two units ahead, then place.
        scene.Host.Runtime.Input.SetAxis("Mouse Y", -10f);
        scene.Host.StepFrames(2);
        // The axis is set back to 0 before the tap, or the view would keep turning while the cube
        // is placed.
        scene.Host.Runtime.Input.SetAxis("Mouse Y", 0f);
        scene.Host.Tap(scene.Hud.PlaceButton.SceneObject);

        // Reads the saved blocks up to saveCur: exactly one, at (0, 0, 2) from slot 0. Placing
        // spent one of the two wood, so the label falls to 1.
        Assert.Equal([(new Vec3(0f, 0f, 2f), 0)], Enumerable.Range(0, LandscapeSystem.saveCur).Select(i => (LandscapeSystem.posBlocks[i], LandscapeSystem.saveNumBlock[i])));
        Assert.Equal("1", scene.Hud.NumText.text);
    }

    /// <summary>
    /// Strict comparisons, so two controls that only share an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
}
