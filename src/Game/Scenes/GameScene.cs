using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Items;
using Blockwild.Game.Localisation;
using Blockwild.Game.Menus;
using Blockwild.Game.Player;
using Blockwild.Game.Progress;
using Blockwild.Game.UI;
using Blockwild.Game.World;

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
        LandscapeBuilder.BuildGround(rt);
        LandscapeBuilder.BuildBorder(rt);
        LandscapeBuilder.BuildLakes(rt);
        LandscapeBuilder.BuildSun(rt);
        var hut = LandscapeBuilder.BuildHut(rt);
        LandscapeBuilder.KeepClear(rt, "ClearingKeptClear", GameWorld.Clearing, TerrainShape.ClearingRadius);
        LandscapeBuilder.KeepClear(rt, "SpawnKeptClear", GameWorld.SpawnPoint, GameWorld.SpawnClearRadius);

        var landscape = BuildLandscapeSystem(rt);
        var rig = PlayerRig.Build(rt, GameWorld.SpawnPoint + new Vec3(0f, 0.9f, 0f), landscape);
        rig.Player.Transform.EulerAngles = new Vec3(0f, 150f, 0f);
        var player = rig.CameraObject.AddComponent<PlayerScript>();
        var hutProps = HutPropsBuilder.Build(rt, hut, rig.Camera);

        var hud = HudBuilder.Build(rt, landscape);
        var screens = ScreensBuilder.Build(rt);
        screens.BindControls(hud.ButtonGroup, hud.StickGroup, hud.Stick);
        screens.ConnectPlayer(player);
        screens.ConnectWorld(landscape);
        var keys = landscape.SceneObject.AddComponent<ItemKeys>();
        keys.landscape = landscape;
        keys.items = screens.Items;
        screens.DeathUI.AddComponent<LoseAwake>();
        ResourceTemplates.BuildGenerator(rt);
        var interaction = ChestBuilder.Build(rt, landscape, rig, player, hud, screens, hut);
        var hutHint = interaction.Hud.FindKeyPanel.AddComponent<HutHint>();
        hutHint.key = hutProps.Key.SceneObject;
        hutHint.hint = interaction.Hud.FindKeyHint;

        var missions = rt.CreateObject("MissionManager").AddComponent<MissionManager>();
        screens.ConnectMissions(missions);
        var dayNight = DayNightBuilder.Build(rt, rig.CameraObject, landscape);
        SaveBuilder.Build(rt, landscape, screens);
        var shop = ShopBuilder.Build(rt, screens, dayNight);
        screens.Manager.SceneObject.AddComponent<StarterPackOffer>().screens = screens.Manager;
        RewardButtonsBuilder.Build(rt, screens, player).Rewards._unlock = shop.Unlock;

        BuildSampleCubes(rt, landscape);

        // After everything solid: it cuts all built above out of the creatures' navigation grid.
        CreatureBuilder.Build(rt, hud.Canvas);

        // Last: every fixed label built so far gets its six texts.
        GameLabels.Translate(rt, screens.Texts.Language);
    }

    private static LandscapeSystem BuildLandscapeSystem(Runtime rt)
    {
        var obj = rt.CreateObject("LandscapeSystem");
        obj.Tag = "LandscapeSystem";
        obj.AddComponent<AudioSource>().Loop = true;
        var landscape = obj.AddComponent<LandscapeSystem>();
        landscape.blockPrefab = BlockTemplates.Build();
        landscape.fireRate = FireRate;
        return landscape;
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
