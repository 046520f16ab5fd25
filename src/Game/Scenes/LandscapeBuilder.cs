using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Scenes;

/// <summary>The ground tagged "Map", the walls at its edges, the lakes, the sun and the hut.</summary>
public static class LandscapeBuilder
{
    public const string HutMesh = "hut";

    public static SceneObject BuildGround(Runtime rt)
    {
        var ground = rt.CreateObject("Map");
        ground.Tag = "Map";
        ground.Transform.Position = new Vec3(TerrainShape.MinX, 0f, TerrainShape.MinZ);
        var field = ground.AddComponent<HeightfieldCollider>();
        field.CellSize = 1f;
        field.SetHeights(GameWorld.Heights);
        ground.AddComponent<TerrainRenderer>().Surface = GameWorld.Shape;
        return ground;
    }

    /// <summary>Invisible walls where the rim of hills ends, so nobody walks off the world.</summary>
    public static SceneObject BuildBorder(Runtime rt)
    {
        var border = rt.CreateObject("Border");
        const float height = 120f, thickness = 2f;
        float cx = (TerrainShape.PlayMinX + TerrainShape.PlayMaxX) / 2f, cz = (TerrainShape.PlayMinZ + TerrainShape.PlayMaxZ) / 2f;
        float width = TerrainShape.PlayMaxX - TerrainShape.PlayMinX, depth = TerrainShape.PlayMaxZ - TerrainShape.PlayMinZ;
        Wall("West", new Vec3(TerrainShape.PlayMinX - thickness / 2f, 0f, cz), new Vec3(thickness, height, depth + 2 * thickness));
        Wall("East", new Vec3(TerrainShape.PlayMaxX + thickness / 2f, 0f, cz), new Vec3(thickness, height, depth + 2 * thickness));
        Wall("South", new Vec3(cx, 0f, TerrainShape.PlayMinZ - thickness / 2f), new Vec3(width, height, thickness));
        Wall("North", new Vec3(cx, 0f, TerrainShape.PlayMaxZ + thickness / 2f), new Vec3(width, height, thickness));
        return border;

        void Wall(string name, Vec3 centre, Vec3 size)
        {
            var wall = rt.CreateObject(name, border.Transform);
            wall.Transform.Position = centre;
            // Ray casts pass the walls, so a look at the horizon never reports an invisible thing.
            wall.Layer = Physics.IgnoreRaycastLayer;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>A water surface tagged "Water" on each lake: a trigger, so the player can wade and still look at it.</summary>
    public static List<SceneObject> BuildLakes(Runtime rt)
    {
        var lakes = new List<SceneObject>();
        var parent = rt.CreateObject("Lakes");
        int index = 0;
        foreach (var lake in GameWorld.Shape.Lakes)
        {
            var water = rt.CreateObject($"Lake{index++}", parent.Transform);
            water.Tag = "Water";
            water.Transform.Position = new Vec3(lake.X, TerrainShape.WaterLevel - 0.15f, lake.Z);
            var box = water.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vec3(lake.Radius * 3.2f, 0.3f, lake.Radius * 3.2f);
            lakes.Add(water);
        }
        return lakes;
    }

    public static Light BuildSun(Runtime rt)
    {
        var sun = rt.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vec3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1f;

        var settings = rt.RenderSettings;
        settings.Sun = light;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.66f, 0.80f, 0.95f);
        settings.FogStartDistance = 70f;
        settings.FogEndDistance = 190f;
        settings.AmbientColor = new Color(0.55f, 0.58f, 0.65f);
        settings.AmbientIntensity = 1f;
        return light;
    }

    /// <summary>The hut on the clearing, its door facing +Z; its walls are tagged "Hut" for the look ray.</summary>
    public static SceneObject BuildHut(Runtime rt)
    {
        var centre = GameWorld.Clearing with { y = GameWorld.GroundHeight(GameWorld.Clearing.x, GameWorld.Clearing.z) };
        var hut = rt.CreateObject("Hut");
        hut.Tag = "Hut";
        hut.Transform.Position = centre;
        var look = hut.AddComponent<MeshRenderer>();
        look.MeshId = HutMesh;
        look.IsStatic = true;

        Wall("BackWall", new Vec3(0f, 1.5f, -3f), new Vec3(7f, 3f, 1f));
        Wall("LeftWall", new Vec3(-3f, 1.5f, 0f), new Vec3(1f, 3f, 7f));
        Wall("RightWall", new Vec3(3f, 1.5f, 0f), new Vec3(1f, 3f, 7f));
        Wall("FrontLeft", new Vec3(-2f, 1.5f, 3f), new Vec3(3f, 3f, 1f));
        Wall("FrontRight", new Vec3(2f, 1.5f, 3f), new Vec3(3f, 3f, 1f));
        Wall("Lintel", new Vec3(0f, 2.5f, 3f), new Vec3(1f, 1f, 1f));
        Wall("Roof", new Vec3(0f, 3.5f, 0f), new Vec3(8f, 1f, 8f));
        return hut;

        void Wall(string name, Vec3 local, Vec3 size)
        {
            var wall = rt.CreateObject(name, hut.Transform);
            wall.Tag = "Hut";
            wall.Transform.LocalPosition = local;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>Marks a round stretch of ground that the scatter of resources, chests and creatures leaves empty.</summary>
    public static KeptClear KeepClear(Runtime rt, string name, Vec3 centre, float radius)
    {
        var obj = rt.CreateObject(name);
        obj.Transform.Position = centre;
        var clear = obj.AddComponent<KeptClear>();
        clear.radius = radius;
        return clear;
    }
}
