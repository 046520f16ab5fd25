/*
 * Checks the key and its door, the pulsing glow and the torches with their debug panels. Most
 * tests build a tiny scene in a headless host, step a chosen number of frames and compare the
 * result with a figure worked out by hand, so the frame time decides which moment is sampled. The
 * others load the real game scene and check that the same components are set up there to do their
 * job. Touches on the panels go through a press and a lift, each of which steps a frame and then
 * runs the immediate GUI.
 */
using System.Numerics;
using Blockwild.Game.Environment;

namespace Blockwild.Game.Tests.Props;

public sealed class KeyAndDoorTests
{
    [Fact]
    public void The_key_bobs_half_a_unit_each_way_with_a_period_of_pi_and_turns_a_quarter_per_second()
    {
        // Frames of 0.005 s make frame 200 fall at one second, and are short enough to sample
        // close to the top and bottom of the bob.
        using var host = new HeadlessHost(frameTime: 0.005f);
        KeyScript key = null!;
        host.Start("Key", rt =>
        {
            key = rt.CreateObject("Key").AddComponent<KeyScript>();
            key.Transform.Position = new Vec3(3f, 5f, -2f);
            (key.speed, key.height, key.turnSpeed) = (2f, 0.5f, 90f);
        });
        var heights = new List<float>();
        // At speed 2 the height follows sin(2t), which repeats after 2π / 2 = π seconds, so this
        // loop covers one whole period.
        while (host.Runtime.Time.GameTime < MathF.PI)
        {
            host.StepFrames(1);
            heights.Add(key.Transform.Position.y);
            if (host.Frame != 200) continue;
            // After one second: sin(2) above the start, a quarter turn about the key's own up axis.
            Assert.Equal(5f + 0.5f * MathF.Sin(2f), key.Transform.Position.y, 3);
            Assert.Equal((3f, -2f), (key.Transform.Position.x, key.Transform.Position.z));
            // Forward starts along +z, and a quarter turn about the up axis brings it to +x.
            AssertNear(new Vec3(1f, 0f, 0f), key.Transform.Forward);
        }
        Assert.Equal(5.5f, heights.Max(), 3);
        Assert.Equal(4.5f, heights.Min(), 3);
        // The loop ends up to one frame past π, where the key moves at about one unit per second,
        // so the height may be off by some 0.005 and only two decimals are compared.
        Assert.Equal(5f, heights[^1], 2);
    }

    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Untagged", false)]
    [InlineData("Player", true)]
    public void Only_the_player_touching_the_key_takes_it_and_opens_the_door(string tag, bool opens)
    {
        using var host = new HeadlessHost();
        KeyScript key = null!;
        SceneObject door = null!, mover = null!;
        var doorPosition = new Vec3(6f, 0f, 2f);
        host.Start("Key", rt =>
        {
            door = rt.CreateObject("Door");
            door.Transform.Position = new Vec3(5f, 0f, 0f);
            door.AddComponent<BoxCollider>().Size = new Vec3(1f, 2f, 0.3f);
            var keyObject = rt.CreateObject("Key");
            keyObject.Transform.Position = new Vec3(0f, 1f, 0f);
            var trigger = keyObject.AddComponent<SphereCollider>();
            (trigger.IsTrigger, trigger.Radius) = (true, 0.8f);
            key = keyObject.AddComponent<KeyScript>();
            (key.door, key.doorPosition) = (door, doorPosition);
            mover = rt.CreateObject("Walker");
            mover.Tag = tag;
            mover.Transform.Position = new Vec3(0f, 1f, -4f);
            mover.AddComponent<CharacterController>();
        });
        // The walker first stands four units off, well outside the trigger's radius of 0.8, and is
        // then set down at its centre, so the touch begins during the second five frames.
        host.StepFrames(5);
        mover.Transform.Position = new Vec3(0f, 1f, 0f);
        host.StepFrames(5);

        Assert.Equal(!opens, key.SceneObject.IsAlive);
        // An opened door both loses its collision and moves to the position given to the key. With
        // any other tag neither happens and the key stays alive.
        Assert.Equal(!opens, door.GetComponent<Collider>()!.Enabled);
        Assert.Equal(opens ? doorPosition : new Vec3(5f, 0f, 0f), door.Transform.Position);
    }

    [Fact]
    public void In_the_game_the_key_behind_the_hut_unlocks_its_doorway()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        var physics = host.Runtime.Physics;
        var hut = host.Runtime.Objects.FindWithTag("Hut")!.Transform.Position;
        var doorway = hut + new Vec3(0f, 1f, 6f);
        // The ray starts six units in front of the hut's centre and runs eight units back, so it
        // ends two units behind the centre. A hit here shows the doorway is blocked before the key
        // is taken, without which the later miss would prove nothing.
        Assert.True(physics.Raycast(doorway, Vec3.Back, out _, 8f));

        var key = host.Runtime.Objects.Find("Key")!;
        Assert.True(key.Transform.Position.z < hut.z - 3.5f, "the key waits behind the hut's back wall");
        // The player is set down on the key instead of walking there, so the test does not depend
        // on the route round the hut.
        host.Runtime.Objects.FindWithTag("Player")!.Transform.Position = key.Transform.Position;
        host.StepFrames(3);

        Assert.False(key.IsAlive);
        Assert.False(physics.Raycast(doorway, Vec3.Back, out _, 8f), "the doorway lets the player in");
        // Errors that begin with "MissionAction" are let through; any other error logged during
        // the run fails the test.
        Assert.DoesNotContain(host.Errors, e => !e.Text.StartsWith("MissionAction", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares by distance, because a rotated direction carries rounding errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-3f, $"expected {expected}, got {actual}");
}

public sealed class PulseAndTorchTests
{
    [Fact]
    public void Scaling_pulses_uniformly_by_a_tenth_five_radians_per_second()
    {
        // At five radians per second a frame of π/100 s advances the wave by π/20. Ten frames
        // reach π/2, the peak at 1.1, and twenty more reach 3π/2, the trough at 0.9.
        using var host = new HeadlessHost(frameTime: MathF.PI / 100f);
        Scaling pulse = null!;
        host.Start("Pulse", rt => pulse = rt.CreateObject("Glow").AddComponent<Scaling>());
        host.StepFrames(10);
        Assert.Equal(1.1f, pulse.Transform.LocalScale.x, 4);
        host.StepFrames(20);
        Assert.Equal(0.9f, pulse.Transform.LocalScale.y, 4);
        Assert.Equal(pulse.Transform.LocalScale.x, pulse.Transform.LocalScale.z);
    }

    /// <summary>
    /// The rows are a start above the maximum (3 is cut to 2), one below zero (-1 is raised to 0)
    /// and one in range (1.2 is kept, giving red 0.8 and green 0.6).
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, 2f, 1f, 1f)]
    [InlineData(-1f, 2f, 0f, 0f, 0f)]
    [InlineData(1.2f, 2f, 1.2f, 0.8f, 0.6f)]
    public void A_torch_keeps_its_brightness_in_range_and_colours_its_light_by_it(float start, float max, float kept, float red, float green)
    {
        using var host = new HeadlessHost();
        var torch = TorchScene(host, start, max);
        host.StepFrames(1);
        Assert.Equal(kept, torch.IntensityLight);
        var light = torch.TorchLight!.GetComponent<Light>()!;
        Assert.Equal(new Color(red, green, 0f, 1f), light.Color);
        // The flame's emission is tied to the brightness after it was brought into range, so a
        // start of -1 gives a rate of 0 and not a negative one.
        Assert.Equal(kept * Torchelight.FlameRate, torch.MainFlame!.GetComponent<ParticleEmitter>()!.Emission.RateOverTime);
    }

    [Fact]
    public void The_light_flickers_a_tenth_around_one_and_a_half_times_the_brightness()
    {
        // The expected centre is 1.2 × 1.5 = 1.8, so the light should swing from 1.7 to 1.9. Three
        // hundred frames of 0.002 s cover 0.6 s, finely enough to catch both ends to two decimals.
        using var host = new HeadlessHost(frameTime: 0.002f);
        var torch = TorchScene(host, 1.2f, 2f);
        var light = torch.TorchLight!.GetComponent<Light>()!;
        // Before a frame is stepped the light holds the plain brightness, without the factor of
        // one and a half or the flicker.
        Assert.Equal(1.2f, light.Intensity);
        var seen = new List<float>();
        for (int i = 0; i < 300; i++)
        {
            host.StepFrames(1);
            seen.Add(light.Intensity);
        }
        Assert.Equal(1.7f, seen.Min(), 2);
        Assert.Equal(1.9f, seen.Max(), 2);
    }

    [Fact]
    public void The_all_torches_panel_overrides_every_tagged_torch_each_frame_and_the_single_slider_sets_its_own()
    {
        using var host = new HeadlessHost();
        Torchelight tagged = null!, other = null!;
        Torchslider2 all = null!;
        TorchSlider single = null!;
        Camera camera = null!;
        host.Start("Torches", rt =>
        {
            tagged = Torch(rt, "Tagged", 1f, 2f);
            tagged.SceneObject.Tag = Torchslider2.LightTag;
            // This object has the tag but no torch component, so the panel's pass over the tagged
            // objects has to cope with one that has nothing to set.
            var taggedWithout = rt.CreateObject("NoTorch");
            taggedWithout.Tag = Torchslider2.LightTag;
            other = Torch(rt, "Other", 1f, 2f);
            camera = rt.CreateObject("Camera").AddComponent<Camera>();
            single = rt.CreateObject("Panel").AddComponent<TorchSlider>();
            single.TorcheObj = other.SceneObject;
            all = rt.CreateObject("Panel2").AddComponent<Torchslider2>();
            (all.TorcheObj, all.MainCamera, all.Intensity_Light) = (tagged.SceneObject, camera, 0.4f);
        });
        host.StepFrames(1);
        // The panel has pushed its 0.4 onto the tagged torch, while the untagged one keeps its
        // starting 1.
        Assert.Equal((0.4f, 1f), (tagged.IntensityLight, other.IntensityLight));

        // A finger at the right end of the sliders, then a tap on the deferred-lighting toggle.
        Press(host, GuiPoint(host, TorchSlider.SliderRect.xMax - 1f, 65f));
        Lift(host);
        // The right end of the slider gives the single panel's torch its maximum of 2. The tagged
        // torch still reads 0.4, as the other panel goes on setting it.
        Assert.Equal((2f, 0.4f), (other.IntensityLight, tagged.IntensityLight));
        // With the single panel off, a press on the same row reaches only the other panel. Its
        // left end gives 0, which spreads to the tagged torch, and the untagged torch stays at 2.
        single.SceneObject.SetActive(false);
        Press(host, GuiPoint(host, TorchSlider.SliderRect.x + 1f, 65f));
        Lift(host);
        Assert.Equal((0f, 0f, 2f), (all.Intensity_Light, tagged.IntensityLight, other.IntensityLight));

        // The camera starts in forward rendering, so the tap on the toggle has a change to show.
        Assert.True(camera.ForwardRendering);
        Press(host, GuiPoint(host, 40f, 95f));
        var drawn = Lift(host);
        Assert.True(all.CameraRendering);
        Assert.False(camera.ForwardRendering);
        // The single panel is still inactive here, so the caption has to be drawn by the panel
        // that remains.
        Assert.Contains(drawn, c => c.kind == GuiCommandKind.Label && c.text == TorchSlider.Caption);
        Assert.Contains(drawn, c => c.kind == GuiCommandKind.Toggle && c.text == Torchslider2.ToggleCaption);
    }

    [Fact]
    public void The_game_has_torches_inside_and_outside_the_hut_and_the_debug_panels_are_off()
    {
        using var host = new HeadlessHost();
        host.Start(GameScenes.Register, GameScene.BuildIndex);
        host.StepFrames(2);
        var hut = host.Runtime.Objects.FindWithTag("Hut")!.Transform;
        var torches = host.Runtime.Objects.FindComponents<Torchelight>().ToArray();
        // One torch in the hut and one outside are both required, so moving either across the wall
        // in the scene breaks this test.
        Assert.Contains(torches, t => Inside(hut, t));
        Assert.Contains(torches, t => !Inside(hut, t));
        Assert.Single(host.Runtime.Objects.FindAllWithTag(Torchslider2.LightTag));
        Assert.All(torches, t => Assert.True(t.TorchLight!.GetComponent<Light>()!.Intensity > 1f));
        // An empty list of GUI commands is the evidence that no debug panel is drawing in the game
        // scene.
        Assert.Empty(host.Runtime.UI.RunImmediateGui());
    }

    /// <summary>
    /// Works in the hut's own space, so its position and rotation need no separate handling. Height
    /// is not looked at, so a torch above the floor area counts as inside.
    /// </summary>
    private static bool Inside(Transform hut, Torchelight torch)
    {
        var local = hut.InverseTransformPoint(torch.Transform.Position);
        return MathF.Abs(local.x) < 2.5f && MathF.Abs(local.z) < 2.5f;
    }

    /// <summary>A finger down, one frame, and the GUI drawn after it, as the window does.</summary>
    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.Runtime.Input.BeginTouch(0, at);
        host.StepFrames(1);
        host.Runtime.UI.RunImmediateGui();
    }

    /// <summary>
    /// The toggle and sliders are read from the commands of this pass, which are copied into an
    /// array so that the caller can search them more than once.
    /// </summary>
    private static IReadOnlyList<GuiCommand> Lift(HeadlessHost host)
    {
        host.Runtime.Input.EndTouch(0);
        host.StepFrames(1);
        return host.Runtime.UI.RunImmediateGui().ToArray();
    }

    /// <summary>
    /// GUI rows count down from the top of the screen and touches count up from the bottom, so row
    /// 65 becomes Height - 65.
    /// </summary>
    private static Vector2 GuiPoint(HeadlessHost host, float x, float y) => new(x, host.Runtime.Screen.Height - y);

    private static Torchelight TorchScene(HeadlessHost host, float intensity, float max)
    {
        Torchelight torch = null!;
        host.Start("Torch", rt => torch = Torch(rt, "Torch", intensity, max));
        return torch;
    }

    /// <summary>
    /// The light and flame are children of the torch, and the references and brightness are
    /// assigned after the component is added but before any frame is stepped.
    /// </summary>
    private static Torchelight Torch(Runtime rt, string name, float intensity, float max)
    {
        var obj = rt.CreateObject(name);
        var light = rt.CreateObject("TorchLight", obj.Transform);
        light.AddComponent<Light>().Type = LightType.Point;
        var flame = rt.CreateObject("MainFlame", obj.Transform);
        flame.AddComponent<ParticleEmitter>();
        var torch = obj.AddComponent<Torchelight>();
        (torch.TorchLight, torch.MainFlame, torch.IntensityLight, torch.MaxLightIntensity) = (light, flame, intensity, max);
        return torch;
    }
}
