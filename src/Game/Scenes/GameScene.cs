using Blockwild.Engine;

namespace Blockwild.Game.Scenes;

/// <summary>The scene "Game": the landscape, the player and everything the player meets.</summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 2;

    public static void Build(Runtime rt)
    {
        LandscapeBuilder.BuildGround(rt);
        LandscapeBuilder.BuildBorder(rt);
        LandscapeBuilder.BuildLakes(rt);
        LandscapeBuilder.BuildSun(rt);
        LandscapeBuilder.BuildHut(rt);
        BuildViewpoint(rt);
    }

    /// <summary>A camera at the spawn point, looking out over the landscape.</summary>
    private static void BuildViewpoint(Runtime rt)
    {
        var eye = rt.CreateObject("Viewpoint");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = GameWorld.SpawnPoint + new Vec3(0f, 1.7f, 0f);
        eye.Transform.EulerAngles = new Vec3(8f, 150f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearPlane = 0.05f;
        camera.FarPlane = 200f;
    }
}
