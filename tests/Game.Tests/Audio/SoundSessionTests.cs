/*
 * Plays one long session in which each step starts from the state the step before it left, so the
 * order of the steps matters. During clears the recorder, runs a step and returns the calls it
 * caused; Once then demands exactly one play of each named family. Tap, TapUntil and UseItem work
 * the screens, while Aim and StrikeUntilGone stand in for the player's eyes and hand. Ahead, Aside
 * and CubeAhead choose where targets are set up.
 */
using Blockwild.Game.Creatures;
using Blockwild.Game.Menus;

namespace Blockwild.Game.Tests.Audio;

/// <summary>
/// A session played step by step from the title, every call to the sound output recorded: each step must be heard
/// once, with the sound of its own family, on its own bus.
/// </summary>
public sealed class SoundSessionTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 7);
    private readonly RecordingAudioOutput calls = new();

    public SoundSessionTests()
    {
        // The recorder is attached before the start, because the title's music begins with the
        // scene.
        host.Runtime.Audio.Output = calls;
        host.Start(GameScenes.Register, FirstScene.BuildIndex);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The objects below are searched for at each use, since they belong to a scene and scenes
    /// change during the session.
    /// </summary>
    private Runtime Rt => host.Runtime;
    private SceneObject Player => Rt.Objects.FindWithTag("Player")!;
    private SceneObject Eyes => Player.Transform.GetChild(0).SceneObject;
    private LandscapeSystem Landscape => Rt.Objects.FindWithTag("LandscapeSystem")!.GetComponent<LandscapeSystem>()!;

    [Fact]
    public void Every_action_of_a_session_is_heard_once_with_its_own_sound()
    {
        // The title's theme starts with the scene.
        Assert.Equal(["music_title"], calls.Plays.Select(c => c.Clip));
        host.StepFrames(30);

        // The theme plays on into the main menu; starting a game fades it out and the morning track comes in.
        var menu = During(() => TapUntil("TitleCanvas/BegainScene", () => Rt.Scenes.ActiveScene?.Name == MainMenuScene.Name));
        Once(menu, "click");
        // The music must neither stop nor start again on the way into the menu.
        Assert.DoesNotContain(menu, c => c.Kind == "Stop" || c.Route.Bus == AudioBus.Music);
        var start = During(() =>
        {
            TapUntil("MenuCanvas/StartButton", () => Rt.Scenes.ActiveScene?.Name == GameScene.Name);
            // Leaves time after the scene change for the music to change over within the recorded
            // step.
            host.StepSeconds(1.5f);
        });
        Once(start, "click");
        // For a "Stop" call the recorder's Volume holds the fade time in seconds.
        Assert.Contains(start, c => c is { Kind: "Stop", Volume: MenuMusic.FadeOutSeconds });
        Assert.Equal(["music_morning"], start.Where(c => c.Kind == "Play").Select(c => c.Clip));
        Once(During(() => Tap("TutorialCanvas/TutorialPanel/OkButton")), "click");
        // A new game offers the starter pack seven seconds in; the player declines it.
        for (int i = 0; i < 60 * 8 && Rt.Objects.Find("GameScreens/StartPackPanel") is null; i++) host.StepFrames(1);
        Once(During(() => Tap("GameScreens/StartPackPanel/Panel/CloseButton")), "click");

        var walk = Families(During(() =>
        {
            Rt.Input.SetAxis("Vertical", 1f);
            host.StepSeconds(1f);
            Rt.Input.SetAxis("Vertical", 0f);
            // The pause after letting go keeps a late footstep inside this step's recording
            // instead of the next one's.
            host.StepSeconds(0.3f);
        }));
        // The number of steps in a second of walking depends on the stride, so a range is
        // accepted.
        Assert.InRange(walk.Count, 2, 4);
        Assert.All(walk, f => Assert.Equal("footstep_grass", f));

        var jump = During(() =>
        {
            host.PressFor("Jump", 1);
            host.StepSeconds(1.5f);
        });
        Once(jump, "jump", "land");

        // From here the test aims the eyes itself.
        Player.GetComponent<FirstPersonController>()!.Enabled = false;
        // Created before recording begins, so only the strikes are heard.
        var woodCube = CubeAhead(BlockType.WOOD);
        var wood = During(() => StrikeUntilGone(woodCube));
        Once(wood, "break_wood", "pickup");
        // Breaking a cube can take several blows, so swings and hits need only occur, while the
        // break and the pickup must come once.
        Assert.Contains(wood, c => Family(c) == "hit_wood");
        Assert.Contains(wood, c => Family(c) == "swing");
        var stone = During(() => StrikeUntilGone(CubeAhead(BlockType.STONE)));
        Once(stone, "break_stone", "pickup");
        Assert.Contains(stone, c => Family(c) == "hit_stone");

        var place = During(() =>
        {
            // Points 2.5 ahead and 1.6 below the eyes, towards the ground where the cube is to be
            // placed.
            Aim(Eyes.Transform.Position + Flat(Eyes.Transform.Forward) * 2.5f + new Vec3(0f, -1.6f, 0f));
            Tap("HUD/Buttons/PlaceButton");
        });
        Once(place, "click", "place");

        // Set to the side, clear of the cube just placed ahead.
        var chestAt = Aside(2f);
        var chest = Rt.Instantiate(Rt.Objects.FindComponents<BoxSystem>().Single().box!, chestAt with { y = Ground(chestAt) + 0.5f }, Rotation.Identity);
        host.StepFrames(1);
        var contents = chest.GetComponent<BoxScript>()!;
        // The first slot gets 3 pieces of item 1 and the other five stay empty. Both arrays must
        // agree slot by slot.
        contents.nums = [3, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty];
        contents.items = [1, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty, BoxScript.Empty];
        var open = During(() =>
        {
            Aim(chest.Transform.Position);
            // The player looks for a chest only every so many frames, so the button may not show
            // sooner, and Tap throws when it is missing.
            host.StepFrames(PlayerScript.SlowCheckFrames);
            Tap("HUD/Buttons/OpenChestButton");
        });
        Once(open, "click", "chest_open");
        Once(During(() => Tap("GameScreens/ChestUI/Panel/TakeButton")), "click", "pickup");
        Once(During(() => Tap("GameScreens/ChestUI/Panel/CloseButton")), "click", "chest_close");

        Landscape.ChoiceWeapon(11, 2f);
        var cowAt = Aside(-2.2f);
        var cow = Rt.Instantiate(CreatureBuilder.Template(CreatureBuilder.Kinds[0]), cowAt with { y = Ground(cowAt) }, Rotation.Identity);
        host.StepFrames(1);
        // Stops the cow from walking off, so the strikes and the position of its cry stay
        // predictable.
        cow.GetComponent<NavMeshAgent>()!.speed = 0f;
        // Ends when the cow starts to die, since its object may live on for a while. The aim is
        // raised 0.8 from its feet to its body.
        var hunt = During(() => StrikeUntilGone(cow, aimHeight: 0.8f, dying: () => cow.GetComponent<EnemyAI>()!.IsDying));
        Once(hunt, "cow_hurt", "cow_death", "pickup");
        var cry = hunt.First(c => Family(c) == "cow_death").Route;
        // The cow is close and the eyes are on it, so its cry must be nearly at full gain and in
        // the middle.
        Assert.InRange(cry.Gain, 0.95f, 1f);
        Assert.InRange(cry.Pan, -0.1f, 0.1f);

        Once(During(() => UseItem("animal_meat")), "eat");
        Once(During(() => UseItem("water")), "drink");

        // A game continued at the third mission: crafting the first tool is the mission.
        MissionManager.Instance!.LoadCurrentMission(2);
        // Adds exactly the recipe's cost, so the tool can be made whatever was gathered before.
        foreach (var (slot, amount) in Recipes.CostOf(Recipes.FirstTool)) LandscapeSystem.amountBlocks[slot] += amount;
        host.StepFrames(2);
        var craft = During(() =>
        {
            Tap("GameScreens/MenuButtons/CraftingButton");
            Tap($"GameScreens/CraftUI/Panel/Recipes/Recipe{Recipes.FirstTool}");
            Tap("GameScreens/CraftUI/Panel/CraftButton");
            host.StepSeconds(3.5f);
        });
        Once(craft, "craft_done", "mission_complete");
        // Three buttons are pressed in this step, so the clicks are counted here instead of going
        // through Once.
        Assert.Equal(3, craft.Count(c => c.Clip == SoundClips.Click));
        Once(During(() => Tap("GameScreens/CraftUI/Panel/CloseButton")), "click");

        var lake = GameWorld.Shape.Lakes[0];
        var fill = During(() =>
        {
            // Puts the eyes 1.5 above the middle of the lake, looking down at the water one unit
            // further along z.
            Eyes.Transform.Position = new Vec3(lake.X, TerrainShape.WaterLevel + 1.5f, lake.Z);
            Aim(new Vec3(lake.X, TerrainShape.WaterLevel, lake.Z + 1f));
            host.StepFrames(2);
            Tap("HUD/Buttons/TakeWaterButton");
            host.StepSeconds(3.2f);
        });
        Once(fill, "click", "water_fill", "pickup");
        var water = fill.Single(c => c.Clip == "water_fill");
        Assert.True(water.Loop);
        // A looping sound does not end by itself, so a stop with the right fade must reach the
        // very voice that plays it.
        Assert.Contains(fill, c => c is { Kind: "Stop", Volume: ChestBuilder.WaterFadeSeconds } && c.Voice == water.Voice);

        var quit = During(() =>
        {
            Tap("GameScreens/MenuButtons/PauseButton");
            TapUntil("GameScreens/PauseUI/Panel/QuitButton", () => Rt.Scenes.ActiveScene?.Name == FirstScene.Name);
            host.StepFrames(2);
        });
        Assert.Equal(2, quit.Count(c => c.Clip == SoundClips.Click));
        Assert.Equal(["music_title"], quit.Where(c => c.Kind == "Play").Select(c => c.Clip));

        // The bus follows from the clip: names starting with "music_" on Music, the click on
        // Interface, everything else on Effects. It covers the calls recorded since the last
        // During began.
        Assert.All(calls.Plays, c => Assert.Equal(c.Clip!.StartsWith("music_", StringComparison.Ordinal) ? AudioBus.Music : c.Clip == SoundClips.Click ? AudioBus.Interface : AudioBus.Effects, c.Route.Bus));
        Assert.DoesNotContain(host.Errors, e => !IsTrace(e.Text));
    }

    // The game writes these plain traces at error level.
    private static bool IsTrace(string text) =>
        text.StartsWith("MissionAction = ", StringComparison.Ordinal)
        || text.StartsWith("ChangeAmountBlocks! = ", StringComparison.Ordinal)
        || text.StartsWith("任务完成!=", StringComparison.Ordinal);

    private List<AudioOutputCall> During(Action steps)
    {
        calls.Clear();
        steps();
        // Returns a copy, because the next During clears the recorder's own list.
        return [.. calls.Calls];
    }

    private static string Family(AudioOutputCall call) => SoundClips.Family(call.Clip!);

    /// <summary>
    /// Stops and volume changes are left out; repeats stay in, which is what lets Once count them.
    /// </summary>
    private static List<string> Families(IEnumerable<AudioOutputCall> heard) =>
        [.. heard.Where(c => c.Kind is "Play" or "PlayOneShot").Select(Family)];

    /// <summary>Each of <paramref name="families"/> was played exactly once.</summary>
    private static void Once(IEnumerable<AudioOutputCall> heard, params string[] families)
    {
        // Families that are not named are ignored, so extra hits or swings do not fail the check.
        // A named family fails when it is missing as well as when it is doubled.
        var played = Families(heard);
        Assert.All(families, f => Assert.True(played.Count(p => p == f) == 1, $"{f} played {played.Count(p => p == f)} times among {string.Join(", ", played)}"));
    }

    private void Tap(string path)
    {
        // A missing control throws with its path, so the failure names the screen that did not
        // open.
        var control = Rt.Objects.Find(path) ?? throw new InvalidOperationException($"{path} is not shown");
        host.Tap(control);
        host.StepFrames(1);
    }

    private void TapUntil(string path, Func<bool> reached)
    {
        Tap(path);
        // Waits up to 300 frames, five seconds, and then steps once more so that the new scene has
        // run a frame before it is used.
        for (int i = 0; i < 300 && !reached(); i++) host.StepFrames(1);
        Assert.True(reached(), $"pressing {path} led nowhere");
        host.StepFrames(1);
    }

    private void UseItem(string item)
    {
        // Three buttons are pressed here, so callers check the item's own sound and not the click.
        Tap("GameScreens/MenuButtons/InventoryButton");
        Tap($"GameScreens/InventoryUI/Panel/Grid/Slot_{item}/{item}");
        Tap("GameScreens/InventoryUI/Panel/CloseButton");
    }

    private Vec3 Ahead(float distance) => Player.Transform.Position + Flat(Player.Transform.Forward) * distance;

    /// <summary>A point <paramref name="distance"/> to the player's right (left when negative), clear of what lies ahead.</summary>
    private Vec3 Aside(float distance) => Player.Transform.Position + Flat(Player.Transform.Right) * distance;

    /// <summary>
    /// Drops the height and rescales to length 1, so distances hold even when looking up or down.
    /// The vector must not be vertical, as nothing would be left to scale.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new Vec3(v.x, 0f, v.z).Normalized;

    private static float Ground(Vec3 at) => GameWorld.GroundHeight(at.x, at.z);

    /// <summary>A cube of <paramref name="type"/> on the ground two steps ahead of the player.</summary>
    private SceneObject CubeAhead(BlockType type)
    {
        // The height is taken at the point ahead, plus half a cube, before snapping to the grid.
        var at = LandscapeSystem.Snap(Ahead(2f) with { y = Ground(Ahead(2f)) + 0.5f });
        var cube = Rt.Instantiate(Landscape.blockPrefab[(int)type]!, at, Rotation.Identity);
        host.StepFrames(1);
        return cube;
    }

    private void Aim(Vec3 point)
    {
        var d = (point - Eyes.Transform.Position).Normalized;
        // A positive pitch looks down, hence the minus: a target 45 degrees below has d.y of about
        // -0.707 and gives +45. Yaw is 0 along +z and 90 along +x.
        Eyes.Transform.Rotation = Rotation.Euler(-MathF.Asin(d.y) * Rotation.Rad2Deg, MathF.Atan2(d.x, d.z) * Rotation.Rad2Deg, 0f);
    }

    private void StrikeUntilGone(SceneObject target, float aimHeight = 0f, Func<bool>? dying = null)
    {
        // At most 600 frames of striking. It ends sooner when the target is gone or, if a dying
        // check is given, when that turns true.
        for (int i = 0; i < 600 && target.IsAlive && dying?.Invoke() != true; i++)
        {
            // Aimed anew each frame, in case the target has moved.
            Aim(target.Transform.Position + new Vec3(0f, aimHeight, 0f));
            // Pressed once and held through the loop; the release below must follow, or the next
            // step would begin with the hand still striking.
            if (i == 0) host.Press("Fire1");
            host.StepFrames(1);
        }
        host.Release("Fire1");
        Assert.True(!target.IsAlive || dying?.Invoke() == true, $"{target.Name} withstood ten seconds of strikes");
        // The last pieces land and the count shows.
        host.StepFrames(30);
    }
}
