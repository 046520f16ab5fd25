using Blockwild.Engine;
using Blockwild.Game.Items;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// What the automatic player does, goal by goal. Each routine is an iterator that yields once per frame, so
/// a routine reads as the steps a player takes; a UI sequence (open, press, close) always runs to its end.
/// </summary>
public sealed partial class Autoplayer
{
    private const string BeginButton = "TitleCanvas/BegainScene";
    private const string StartButton = "MenuCanvas/StartButton";
    private const string ContinueButton = "MenuCanvas/ContinueButton";
    private const string TutorialOk = "TutorialCanvas/TutorialPanel/OkButton";
    private const string InventoryButton = "GameScreens/MenuButtons/InventoryButton";
    private const string Inventory = "GameScreens/InventoryUI";
    private const string InventoryClose = "GameScreens/InventoryUI/Panel/CloseButton";
    private const string CraftingButton = "GameScreens/MenuButtons/CraftingButton";
    private const string Crafting = "GameScreens/CraftUI";
    private const string CraftButton = "GameScreens/CraftUI/Panel/CraftButton";
    private const string CraftProgress = "GameScreens/CraftUI/Panel/CraftProgress";
    private const string CraftingClose = "GameScreens/CraftUI/Panel/CloseButton";
    private const string PauseButton = "GameScreens/MenuButtons/PauseButton";
    private const string PauseScreen = "GameScreens/PauseUI";
    private const string SaveButton = "GameScreens/PauseUI/Panel/SaveButton";
    private const string SavingPanel = "SavingCanvas/SavingPanel";
    private const string QuitButton = "GameScreens/PauseUI/Panel/QuitButton";
    private const string PlaceButton = "HUD/Buttons/PlaceButton";
    private const string DeathScreen = "GameScreens/DeathUI";
    private const string StarterPackClose = "GameScreens/StartPackPanel/Panel/CloseButton";

    /// <summary>The strike reaches 3 units; aiming a little short of that leaves room for the head's bob.</summary>
    private const float StrikeReach = LandscapeSystem.StrikeReach - 0.2f;

    /// <summary>A target the player cannot get at within this many seconds of trying is given up.</summary>
    private const float GiveUpSeconds = 8f;

    /// <summary>How far ahead on the ground a cube is placed.</summary>
    private const float PlaceDistance = 2.5f;

    /// <summary>How far the player turns between two placements, so each lands on fresh ground.</summary>
    private const float PlaceTurn = 40f;

    /// <summary>A hunter this near is dealt with before anything else.</summary>
    private const float DefendRange = 4f;

    private const float DrinkBelow = 0.3f;
    private const float EatBelow = 0.5f;

    private void Plan()
    {
        Add("open the main menu", ScreenSeconds, TapUntil(BeginButton, () => SceneIndex == MainMenuScene.BuildIndex));
        Add("start a new game", ScreenSeconds, TapUntil(StartButton, () => senses.InGame));
        Add("close the tutorial", ScreenSeconds, TapIfShown(TutorialOk));
        for (int m = 0; m < MissionCount; m++) Add($"mission {m}: {MissionNames[m]}", MissionSeconds, Mission(m));
        PlanErrands();
        // Something of every kind in the pockets, so the saved counts say more than the start's.
        Add("gather stone, iron, coal and sulfur", MissionSeconds, Sequence(
            EnsureCount(Recipes.Stone, 1), EnsureCount(Recipes.Iron, 1), EnsureCount(Recipes.Coal, 1), EnsureCount(Recipes.Sulfur, 1)));
        Add("save on the pause screen", ScreenSeconds, SaveGame());
        Add("quit to the first scene", ScreenSeconds, Quit());
        Add("open the main menu again", ScreenSeconds, TapUntil(BeginButton, () => SceneIndex == MainMenuScene.BuildIndex));
        Add("continue the saved game", ScreenSeconds, TapUntil(ContinueButton, () => senses.InGame));
    }

    private int SceneIndex => runtime!.Scenes.ActiveBuildIndex;

    private IEnumerable<object?> Mission(int m)
    {
        if (announcedMission < 0) announcedMission = senses.Mission;
        while (senses.Mission == m)
        {
            foreach (var f in Work(m)) yield return f;
            yield return null;
        }
        // The completion stays a moment for the eye (and the window's screenshot); its badge goes by itself.
        foreach (var f in Wait(1f)) yield return f;
    }

    /// <summary>Plays mission <paramref name="m"/> until it is no longer the current one.</summary>
    private IEnumerable<object?> Work(int m)
    {
        bool Done() => senses.Mission != m;
        return m switch
        {
            0 or 3 or 7 => Gather(BlockType.WOOD, Done),
            1 => Gather(BlockType.IRON, Done),
            2 => Sequence(Craft(Recipes.FirstTool, Done), UseItem("hammer_iron")),
            4 => Build(Done),
            5 => Hunt(Done),
            6 => Sequence(EnsureCount(ItemChoice.MeatSlot, 1), UseItem("animal_meat")),
            8 => Craft(Recipes.Bed, Done),
            _ => PlaceBed(Done),
        };
    }

    private static IEnumerable<object?> Sequence(params IEnumerable<object?>[] parts)
    {
        foreach (var part in parts)
        {
            foreach (var f in part) yield return f;
        }
    }

    private IEnumerable<object?> Gather(BlockType type, Func<bool> done)
    {
        while (!done())
        {
            foreach (var f in LookAfterSelf()) yield return f;
            var target = senses.NearestResource(type);
            if (target is null)
            {
                doing = $"looking for {type}";
                yield return null;
                continue;
            }
            foreach (var f in Strike(target, defend: true)) yield return f;
        }
    }

    private IEnumerable<object?> Hunt(Func<bool> done)
    {
        while (!done())
        {
            foreach (var f in LookAfterSelf()) yield return f;
            var target = senses.NearestCreature();
            if (target is null)
            {
                doing = "looking for a creature";
                yield return null;
                continue;
            }
            foreach (var f in Strike(target, defend: false)) yield return f;
        }
    }

    /// <summary>
    /// Walks up to <paramref name="target"/> and strikes it until it breaks or dies. With <paramref name="defend"/>,
    /// a hunter that comes near is fought first.
    /// </summary>
    private IEnumerable<object?> Strike(SceneObject target, bool defend)
    {
        string what = $"{target.Name} at {Where(target.Transform.Position)}";
        float nearWithoutHit = 0f;
        while (!Senses.IsGone(target))
        {
            if (defend && senses.HunterWithin(DefendRange) is { } hunter && hunter != target)
            {
                foreach (var f in Strike(hunter, defend: false)) yield return f;
                continue;
            }
            doing = "striking " + what;
            var aim = Senses.AimPoint(target);
            if (steering.Aimed(StrikeReach) is { } aimed && Senses.ServesAs(aimed, target))
            {
                steering.LookAt(aim);
                steering.Strike();
                steering.StandStill();
                nearWithoutHit = 0f;
            }
            else
            {
                steering.WalkTo(aim, stopAt: 1f, dt);
                if (senses.Player is { } p && Senses.Flat(aim - p.Transform.Position) < StrikeReach) nearWithoutHit += dt;
            }
            if (steering.Blocked > GiveUpSeconds || nearWithoutHit > GiveUpSeconds)
            {
                Say($"gave up on {what}: it cannot be reached");
                senses.Abandon(target);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Gathers until slot <paramref name="slot"/> holds at least <paramref name="amount"/>.</summary>
    private IEnumerable<object?> EnsureCount(int slot, int amount) => Collect(slot, () => Senses.Count(slot) >= amount);

    /// <summary>Breaks what fills slot <paramref name="slot"/>, or hunts for skins and meat, until <paramref name="done"/>.</summary>
    private IEnumerable<object?> Collect(int slot, Func<bool> done) => slot switch
    {
        Recipes.Wood => Gather(BlockType.WOOD, done),
        Recipes.Stone => Gather(BlockType.STONE, done),
        Recipes.Iron => Gather(BlockType.IRON, done),
        Recipes.Coal => Gather(BlockType.COAL, done),
        Recipes.Sulfur => Gather(BlockType.SULFUR, done),
        Recipes.Skins or ItemChoice.MeatSlot => Hunt(done),
        _ => NothingGives(slot, done),
    };

    private IEnumerable<object?> NothingGives(int slot, Func<bool> done)
    {
        while (!done())
        {
            doing = $"waiting for slot {slot}, which nothing in the world fills";
            yield return null;
        }
    }

    private IEnumerable<object?> EnsureCost(int recipe)
    {
        foreach (var (slot, amount) in Recipes.CostOf(recipe))
        {
            foreach (var f in EnsureCount(slot, amount)) yield return f;
        }
    }

    private IEnumerable<object?> Craft(int recipe, Func<bool> done)
    {
        while (!done())
        {
            foreach (var f in EnsureCost(recipe)) yield return f;
            foreach (var f in Tap(CraftingButton)) yield return f;
            foreach (var f in Tap($"{Crafting}/Panel/Recipes/Recipe{recipe}")) yield return f;
            foreach (var f in Tap(CraftButton)) yield return f;
            // The craft shows its progress for about two seconds; the mission counts at its end.
            foreach (var f in WaitFor(() => finger!.Find(CraftProgress) is not null, 1f)) yield return f;
            foreach (var f in WaitFor(() => finger!.Find(CraftProgress) is null, 5f)) yield return f;
            foreach (var f in Tap(CraftingClose)) yield return f;
        }
    }

    /// <summary>Chooses an item of the inventory (a tool, a slot to place, food or drink) and closes it again.</summary>
    private IEnumerable<object?> UseItem(string item)
    {
        doing = "using " + item;
        foreach (var f in Tap(InventoryButton)) yield return f;
        foreach (var f in Tap($"{Inventory}/Panel/Grid/Slot_{item}/{item}")) yield return f;
        foreach (var f in Tap(InventoryClose)) yield return f;
    }

    private IEnumerable<object?> LookAfterSelf()
    {
        if (senses.Thirst < DrinkBelow && Senses.Count(LandscapeSystem.WaterSlot) > 0)
        {
            Say($"drinking (thirst {Num(senses.Thirst)})");
            foreach (var f in UseItem("water")) yield return f;
        }
        if (senses.Health < EatBelow && Senses.Count(ItemChoice.MeatSlot) > 0)
        {
            Say($"eating (health {Num(senses.Health)})");
            foreach (var f in UseItem("animal_meat")) yield return f;
        }
    }

    /// <summary>Places wood cubes on the ground around the player, turning between placements, until building counts.</summary>
    private IEnumerable<object?> Build(Func<bool> done)
    {
        float heading = steering.Heading;
        while (!done())
        {
            if (Senses.Count(Recipes.Wood) < 1)
            {
                foreach (var f in EnsureCount(Recipes.Wood, 1)) yield return f;
                heading = steering.Heading;
                continue;
            }
            if (senses.Landscape is { numBlock: not 0 })
            {
                foreach (var f in UseItem("block_wood")) yield return f;
            }
            foreach (var f in PlaceAhead(heading)) yield return f;
            heading += PlaceTurn;
        }
    }

    private IEnumerable<object?> PlaceBed(Func<bool> done)
    {
        foreach (var f in UseItem("bed")) yield return f;
        float heading = steering.Heading + PlaceTurn;
        while (!done())
        {
            foreach (var f in PlaceAhead(heading)) yield return f;
            heading += PlaceTurn;
        }
    }

    /// <summary>Looks at the ground <see cref="PlaceDistance"/> ahead along <paramref name="heading"/> and presses the place button.</summary>
    private IEnumerable<object?> PlaceAhead(float heading)
    {
        doing = $"placing toward heading {Num(heading)}";
        float settle = 0f;
        while (true)
        {
            float pitch = MathF.Atan2(EyeHeight(), PlaceDistance) * Rotation.Rad2Deg;
            if (steering.Face(heading, pitch) || (settle += dt) > 2f) break;
            yield return null;
        }
        foreach (var f in Tap(PlaceButton)) yield return f;
    }

    private float EyeHeight()
    {
        if (senses.Eyes is not { } eyes) return 1.6f;
        var p = eyes.Transform.Position;
        return p.y - GameWorld.GroundHeight(p.x, p.z);
    }

    private IEnumerable<object?> SaveGame()
    {
        foreach (var f in Tap(PauseButton)) yield return f;
        foreach (var f in Tap(SaveButton)) yield return f;
        Saved?.Invoke();
        // The saving text runs with the world going again behind the pause screen; quitting waits for it.
        foreach (var f in WaitFor(() => finger!.Find(SavingPanel) is not null, 1f)) yield return f;
        foreach (var f in WaitFor(() => finger!.Find(SavingPanel) is null, 10f)) yield return f;
    }

    /// <summary>Quits to the first scene, answering the host's question about saving if it asks one.</summary>
    private IEnumerable<object?> Quit()
    {
        foreach (var f in Tap(QuitButton)) yield return f;
        doing = $"waiting after pressing {QuitButton}";
        while (SceneIndex != FirstScene.BuildIndex)
        {
            if (LeaveQuestionAnswer is { } answer)
            {
                foreach (var f in TapIfShown(answer)) yield return f;
            }
            yield return null;
        }
        yield return null;
    }

    /// <summary>Presses <paramref name="path"/> and waits until <paramref name="reached"/> holds.</summary>
    private IEnumerable<object?> TapUntil(string path, Func<bool> reached)
    {
        foreach (var f in Tap(path)) yield return f;
        doing = $"waiting after pressing {path}";
        while (!reached()) yield return null;
        // One frame in the new scene, so that its start steps have all run.
        yield return null;
    }

    private IEnumerable<object?> TapIfShown(string path)
    {
        if (finger!.Find(path) is null) yield break;
        foreach (var f in Tap(path)) yield return f;
    }

    /// <summary>Presses the control at <paramref name="path"/> as soon as it is shown and no other control lies over it.</summary>
    private IEnumerable<object?> Tap(string path)
    {
        SceneObject? control;
        while ((control = finger!.Find(path)) is null || !finger.CanReach(control))
        {
            doing = control is null ? $"waiting for {path} to show" : $"waiting for {path} to be uncovered";
            yield return null;
        }
        doing = "pressing " + path;
        finger.Down(control);
        yield return null;
        finger.Up();
        yield return null;
    }

    private IEnumerable<object?> Wait(float seconds)
    {
        for (float t = 0f; t < seconds; t += dt) yield return null;
    }

    /// <summary>Waits until <paramref name="condition"/> holds or <paramref name="seconds"/> have passed.</summary>
    private IEnumerable<object?> WaitFor(Func<bool> condition, float seconds)
    {
        for (float t = 0f; t < seconds && !condition(); t += dt) yield return null;
    }

    private static string Where(Vec3 p) => $"({Num(p.x)}, {Num(p.y)}, {Num(p.z)})";
}
