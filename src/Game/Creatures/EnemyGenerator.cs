using Blockwild.Engine;
using Blockwild.Game.World;

namespace Blockwild.Game.Creatures;

/// <summary>
/// Keeps 50 creatures alive: it places them at random spots on the ground when the scene is created, and a
/// replacement at once whenever one dies. Every creature hangs under the object "bots".
/// </summary>
public sealed class EnemyGenerator : Component
{
    public const int PopulationLimit = 50;

    /// <summary>Only the first four templates are ever used.</summary>
    public const int TemplatesUsed = 4;

    public const string GroupName = "bots";

    public ObjectTemplate?[] enemies = [];
    public int count;
    private SceneObject? botGroup;

    /// <summary>The parent of every creature placed.</summary>
    public SceneObject? BotGroup => botGroup;

    protected override void OnCreated()
    {
        count = 0;
        botGroup = Runtime.CreateObject(GroupName);
        // The first population belongs to the world and is drawn from its stream; replacements are the game's own draws.
        Fill(WorldRecord.Of(Runtime)?.Draws ?? Random);
    }

    /// <summary>Tops the population up to <see cref="PopulationLimit"/>.</summary>
    public void AddEnemy() => Fill(Random);

    private void Fill(RandomSource draws)
    {
        if (count >= PopulationLimit) return;
        if (enemies.Length < TemplatesUsed || enemies.Take(TemplatesUsed).Any(t => t is null))
        {
            Log.Warning($"EnemyGenerator on \"{SceneObject.Name}\" needs {TemplatesUsed} creature templates and has {enemies.Count(t => t is not null)}; no creatures are placed.");
            return;
        }
        // The same bounded draw as the resources and chests, so too little ground cannot hang the frame.
        ScatterSpot.Fill(Runtime, draws, PopulationLimit - count, "creatures", ground => Place(ground, draws));
    }

    private void Place(Vec3 ground, RandomSource draws)
    {
        count += 1;
        var template = enemies[draws.Range(0, TemplatesUsed)]!;
        var creature = Instantiate(template, ground, Rotation.Identity);
        creature.Transform.SetParent(botGroup?.Transform, keepWorld: true);
    }
}
