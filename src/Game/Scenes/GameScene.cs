using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;
using Blockwild.Game.Worlds;

namespace Blockwild.Game.Scenes;

/// <summary>The scene "Game": the landscape, the player and everything the player meets.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 2;

    /// <summary>Strikes per second while the strike button is held: a little under the cube's half-second gate, so every held strike counts.</summary>
    public const float FireRate = 1.8f;

    public static void Build(Runtime rt)
    {
        rt.UI.ClickSound = SoundClips.Get(SoundClips.Click);
        // First: everything the world scatters, its creatures included, is drawn from the world's own seed.
        var worlds = WorldCatalogue.Of(rt);
        if (worlds.Installed && worlds.Current is null) worlds.NewWorld(rt);
        WorldRecord.Begin(rt, SaveLoad.RestoresIn(rt.Store) ? rt.Store : null, worlds.Current?.NewSeed);
        LandscapeBuilder.BuildGround(rt);
        LandscapeBuilder.BuildBorder(rt);
        LandscapeBuilder.BuildLakes(rt);
        LandscapeBuilder.BuildSun(rt);
        var hut = LandscapeBuilder.BuildHut(rt);
        LandscapeBuilder.KeepClear(rt, "ClearingKeptClear", GameWorld.Clearing, TerrainShape.ClearingRadius);
        LandscapeBuilder.KeepClear(rt, "SpawnKeptClear", GameWorld.SpawnPoint, GameWorld.SpawnClearRadius);

        var parts = new GameParts(rt);
        var landscape = parts.Landscape;
        var rig = parts.Rig;
        var player = parts.Player;
        var hutProps = HutPropsBuilder.Build(rt, hut, rig.Camera);

        var hud = parts.Hud;
        var screens = parts.Screens;
        ResourceTemplates.BuildGenerator(rt);
        var interaction = ChestBuilder.Build(rt, landscape, rig, player, hud, screens, hut);
        var hutHint = interaction.Hud.FindKeyPanel.AddComponent<HutHint>();
        hutHint.key = hutProps.Key.SceneObject;
        hutHint.hint = interaction.Hud.FindKeyHint;

        // The mission chain after the chests, as the game has always made it: the order of creation is part of a seeded game.
        _ = parts.Missions;
        var dayNight = DayNightBuilder.Build(rt, rig.CameraObject, landscape);
        SaveBuilder.Build(rt, landscape, screens);
        var shop = ShopBuilder.Build(rt, screens, dayNight);
        screens.Manager.SceneObject.AddComponent<StarterPackOffer>().screens = screens.Manager;
        RewardButtonsBuilder.Build(rt, screens, player).Rewards._unlock = shop.Unlock;

        BuildSampleCubes(rt, landscape);

        // After everything solid: it cuts all built above out of the creatures' navigation grid.
        CreatureBuilder.Build(rt, hud.Canvas);

    }

    /// <summary>A short row of every material beside the hut, so a new player sees what the world is made of.</summary>
    private static void BuildSampleCubes(Runtime rt, LandscapeSystem landscape)
    {
        var samples = rt.CreateObject("SampleCubes");
        int[] slots = [0, 1, 2, 3, 4, 6];
        float baseX = GameWorld.Clearing.x + 6f, baseZ = GameWorld.Clearing.z + 8f;
        for (int i = 0; i < slots.Length; i++)
        {
            var template = landscape.blockPrefab[slots[i]];
            if (template is null) continue;
            float x = baseX + i, z = baseZ;
            float y = MathF.Round(GameWorld.GroundHeight(x, z) + 0.5f);
            for (int level = 0; level < 1 + i % 3; level++)
            {
                rt.Instantiate(template, new Vec3(x, y + level, z), Rotation.Identity, samples.Transform);
            }
        }
    }
}
