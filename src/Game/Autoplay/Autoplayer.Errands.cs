using Blockwild.Engine;
using Blockwild.Game.Environment;
using Blockwild.Game.Scenes;
using Blockwild.Game.World;

namespace Blockwild.Game.Autoplay;

/// <summary>
/// What a player does about the hut once the missions are done, so that a playthrough meets every part of the
/// game at least once: a jump, the sample cubes of wood and diamond broken, the key behind the hut (which opens
/// its door), and a hut chest opened, emptied and closed.
/// </summary>
public sealed partial class Autoplayer
{
    private const string OpenChestButton = "HUD/Buttons/OpenChestButton";
    private const string ChestTake = "GameScreens/ChestUI/Panel/TakeButton";
    private const string ChestClose = "GameScreens/ChestUI/Panel/CloseButton";

    /// <summary>How far from the hut's middle the way round it runs: clear of the walls and the corner torches.</summary>
    private const float AroundHut = 5.5f;

    private void PlanErrands()
    {
        Add("jump", ScreenSeconds, JumpOnce());
        Add("break the sample cubes of wood and diamond", MissionSeconds, Sequence(BreakSample(BlockType.WOOD), BreakSample(BlockType.DIAMOND)));
        Add("take the key behind the hut", MissionSeconds, TakeKey());
        Add("empty a chest in the hut", MissionSeconds, EmptyHutChest());
    }

    private IEnumerable<object?> JumpOnce()
    {
        doing = "jumping";
        steering.Jump();
        yield return null;
        for (float t = 0f; senses.Controller is { IsJumping: true } || t < 0.2f; t += dt) yield return null;
    }

    /// <summary>Breaks the lowest cube of <paramref name="type"/> in the row of samples beside the hut.</summary>
    private IEnumerable<object?> BreakSample(BlockType type)
    {
        var sample = runtime!.Objects.Find("SampleCubes")?.Transform.Children
            .Select(c => c.SceneObject)
            .Where(o => o.GetComponent<BlockManager>()?.blockType == type)
            .OrderBy(o => o.Transform.Position.y)
            .FirstOrDefault();
        if (sample is null)
        {
            Say($"no sample cube of {type} to break");
            yield break;
        }
        foreach (var f in Strike(sample, defend: true)) yield return f;
    }

    private IEnumerable<object?> TakeKey()
    {
        var key = runtime!.Objects.FindComponents<KeyScript>().FirstOrDefault();
        if (key is null)
        {
            Say("the key is already gone");
            yield break;
        }
        var keyObject = key.SceneObject;
        var at = keyObject.Transform.Position;
        float side = Side(at);
        foreach (var f in WalkVia([Hut(side * AroundHut, 0f), Hut(side * AroundHut, HutPropsBuilder.KeyLocal.z)])) yield return f;
        doing = "walking into the key";
        while (keyObject.IsAlive)
        {
            steering.WalkTo(keyObject.Transform.Position, stopAt: 0f, dt);
            yield return null;
        }
    }

    private IEnumerable<object?> EmptyHutChest()
    {
        var chest = runtime!.Objects.Find("Hut")?.Transform.Children
            .Select(c => c.SceneObject.GetComponent<BoxScript>())
            .OfType<BoxScript>()
            .FirstOrDefault();
        if (chest is null)
        {
            Say("the hut has no chest");
            yield break;
        }
        float side = Side(senses.Player!.Transform.Position);
        var inside = Hut(ChestBuilder.HutChestSpots[0].x, 0f);
        var behind = senses.Player!.Transform.Position.z < Hut(0f, 0f).z;
        IEnumerable<Vec3> way = behind ? [Hut(side * AroundHut, -AroundHut), Hut(side * AroundHut, AroundHut)] : [Hut(side * AroundHut, AroundHut)];
        foreach (var f in WalkVia([.. way, Hut(0f, AroundHut), Hut(0f, 1.5f), inside])) yield return f;
        doing = "looking at the hut chest";
        var aim = Senses.AimPoint(chest.SceneObject);
        while (finger!.Find(OpenChestButton) is null)
        {
            steering.LookAt(aim);
            yield return null;
        }
        foreach (var f in Tap(OpenChestButton)) yield return f;
        foreach (var f in Tap(ChestTake)) yield return f;
        foreach (var f in Tap(ChestClose)) yield return f;
        // Out of the hut again, so that the rest of the run starts in the open.
        foreach (var f in WalkVia([Hut(0f, 1.5f), Hut(0f, AroundHut)])) yield return f;
    }

    /// <summary>Walks to each point in turn, within a step of it.</summary>
    private IEnumerable<object?> WalkVia(IEnumerable<Vec3> points)
    {
        foreach (var point in points)
        {
            doing = $"walking to {Where(point)}";
            while (senses.Player is { } p && Senses.Flat(point - p.Transform.Position) > 0.8f)
            {
                steering.WalkTo(point, stopAt: 0.6f, dt);
                yield return null;
            }
        }
    }

    /// <summary>A point on the ground in the hut's own space (its door faces +z).</summary>
    private Vec3 Hut(float x, float z)
    {
        var hut = runtime!.Objects.Find("Hut")?.Transform;
        var p = hut?.TransformPoint(new Vec3(x, 0f, z)) ?? GameWorld.Clearing + new Vec3(x, 0f, z);
        return p with { y = GameWorld.GroundHeight(p.x, p.z) + 0.9f };
    }

    /// <summary>Which side of the hut (−1 left, 1 right) <paramref name="point"/> is on.</summary>
    private float Side(Vec3 point)
    {
        var hut = runtime!.Objects.Find("Hut")?.Transform;
        float x = hut?.InverseTransformPoint(point).x ?? point.x - GameWorld.Clearing.x;
        return x < 0f ? -1f : 1f;
    }
}
