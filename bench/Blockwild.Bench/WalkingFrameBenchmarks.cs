using BenchmarkDotNet.Attributes;
using Blockwild.Engine;
using Blockwild.Game.Scenes;

namespace Blockwild.Bench;

/// <summary>
/// One frame of the game scene without a window while the player walks round in a slow circle, turning as a
/// player does: every component, the physics, the UI and the animation, everything but drawing. The frame of
/// a player standing still is <see cref="GameFrameBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class WalkingFrameBenchmarks
{
    private const float FrameTime = 1f / 60f;
    private Runtime runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(seed: 1);
        runtime.Log.Enabled = false;
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadImmediately(GameScene.Name);
        // Let the player land and the start-up steps pass, so only steady frames are measured.
        for (int i = 0; i < 120; i++) runtime.Step(FrameTime);
        var player = runtime.Objects.FindWithTag("Player") ?? throw new InvalidOperationException("The game scene has no player.");
        // A frame that does nothing would be cheap too: make sure walking moves the player.
        var before = player.Transform.Position;
        for (int i = 0; i < 30; i++) WalkingFrame();
        float walked = Vec3.Distance(before, player.Transform.Position);
        if (walked < 1f) throw new InvalidOperationException($"Half a second of walking moved the player only {walked} units.");
        Console.WriteLine($"// Game scene: {runtime.Lifecycle.FrameComponentCount} components stepped each frame; walked {walked:0.00} units in 30 frames.");
    }

    [Benchmark]
    public void WalkingFrame()
    {
        // A degree of turn a frame walks a circle of a few units round, clear of the world's edge.
        runtime.Input.SetAxis("Vertical", 1f);
        runtime.Input.SetAxis("Mouse X", 0.5f);
        runtime.Step(FrameTime);
    }
}
