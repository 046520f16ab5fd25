using Blockwild.Engine;

namespace Blockwild.Game.World;

/// <summary>
/// Scatters the breakable resources (trees, rocks, ores) over the ground when the scene starts, under one
/// object named "resources". Where they stand is new on every load; nothing of it is saved.
/// </summary>
public sealed class ResourceGenerator : Component
{
    public const string GroupName = "resources";

    /// <summary>Templates drawn from: entries 0 to 4.</summary>
    public const int TemplateCount = 5;

    /// <summary>Resources are modelled with +Z up and stood upright by this rotation.</summary>
    public static readonly Vec3 SpawnEuler = new(-90f, 0f, 0f);

    /// <summary>Sunk a little into the ground, so no gap shows under them on a slope.</summary>
    public static readonly Vec3 SpawnOffset = new(0f, -0.1f, 0f);

    private int countBlocks;
    public int count;
    public ObjectTemplate?[] blocks = new ObjectTemplate?[TemplateCount];

    /// <summary>How many resources this scene run has placed.</summary>
    public int Placed => countBlocks;

    protected override void OnSceneStart()
    {
        countBlocks = 0;
        var group = Runtime.CreateObject(GroupName);
        WarnAboutMissingTemplates();
        var rotation = Rotation.Euler(SpawnEuler);
        ScatterSpot.Fill(Runtime, count, "resources", point =>
        {
            countBlocks++;
            int index = Random.Range(0, TemplateCount);
            if (index < blocks.Length && blocks[index] is { } template)
                Instantiate(template, point + SpawnOffset, rotation, group.Transform);
        });
    }

    private void WarnAboutMissingTemplates()
    {
        var missing = Enumerable.Range(0, TemplateCount).Where(i => i >= blocks.Length || blocks[i] is null).ToList();
        if (missing.Count > 0) Log.Warning($"Resource templates {string.Join(", ", missing)} are missing; spots that draw them stay empty.");
    }
}
