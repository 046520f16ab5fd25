namespace Blockwild.Engine.Tests.Rendering;

public class RenderSettingsTests
{
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 20f, 0f)]
    [InlineData(FogMode.Linear, 50f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Linear, 500f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void FogCoversMoreWithDistance(FogMode mode, float distance, float expected)
    {
        var settings = new Runtime().RenderSettings;
        settings.Fog = true;
        settings.FogMode = mode;
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 80f;
        settings.FogDensity = 0.01f;
        Assert.Equal(expected, settings.FogAmount(distance), 4);

        settings.Fog = false;
        Assert.Equal(0f, settings.FogAmount(distance));
    }

    [Fact]
    public void BadValuesKeepSettingsUsable()
    {
        var settings = new Runtime().RenderSettings;
        settings.Fog = true;
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = float.NaN;
        settings.FogDensity = -1f;
        Assert.Equal(300f, settings.FogEndDistance);
        Assert.Equal(0f, settings.FogDensity);

        settings.FogEndDistance = 30f;
        Assert.Equal(0f, settings.FogAmount(29f));
        Assert.Equal(1f, settings.FogAmount(30f));
        Assert.Equal(0f, settings.FogAmount(float.NaN));

        settings.Reset();
        Assert.False(settings.Fog);
        Assert.Equal(0f, settings.FogStartDistance);
    }

    [Fact]
    public void SunReadsNullOnceItsLightIsGone()
    {
        Light? sun = null;
        using var host = new HeadlessHost().Start("A", rt =>
        {
            sun = rt.CreateObject("Sun").AddComponent<Light>();
            rt.RenderSettings.Sun = sun;
        });
        sun!.Intensity = -0.2f;
        Assert.Equal(0f, sun.Intensity);
        Assert.Same(sun, host.Runtime.RenderSettings.Sun);

        host.Runtime.Destroy(sun.SceneObject);
        Assert.Null(host.Runtime.RenderSettings.Sun);
    }

    [Fact]
    public void TheRegistryHearsOfRealChangesAndOfStaticMovesOnly()
    {
        var rt = new Runtime();
        var heard = new List<string>();
        rt.Renderers.MeshRendererChanged += r => heard.Add(r.SceneObject.Name);
        var cube = rt.CreateObject("cube").AddComponent<MeshRenderer>();
        cube.MeshId = "cube";
        cube.IsStatic = true;
        var creature = rt.CreateObject("creature").AddComponent<MeshRenderer>();
        heard.Clear();

        cube.MeshId = "cube";
        cube.Tint = Color.White;
        cube.Visible = true;
        creature.Transform.Position = new Vec3(1, 0, 0);
        Assert.Empty(heard);

        cube.Visible = false;
        cube.Transform.Position = new Vec3(0, 2, 0);
        creature.Tint = Color.Red;
        Assert.Equal(["cube", "cube", "creature"], heard);

        // Colliders listen to the same transform: the renderer keeps hearing its moves whichever of them goes first.
        heard.Clear();
        var first = cube.SceneObject.AddComponent<BoxCollider>();
        var second = cube.SceneObject.AddComponent<BoxCollider>();
        first.Enabled = false;
        cube.Transform.Position = new Vec3(0, 4, 0);
        second.Enabled = false;
        cube.Transform.Position = new Vec3(0, 5, 0);
        Assert.Equal(["cube", "cube"], heard);
        Assert.True(rt.Physics.Raycast(new Vec3(0, 5, -10), Vec3.Forward, out _) == false);
        first.Enabled = true;
        Assert.True(rt.Physics.Raycast(new Vec3(0, 5, -10), Vec3.Forward, out var hit));
        Assert.Same(first, hit.Collider);

        heard.Clear();
        cube.IsStatic = false;
        cube.Transform.Position = new Vec3(0, 3, 0);
        cube.Enabled = false;
        cube.Visible = true;
        Assert.Equal(["cube"], heard);
    }
}
