using Blockwild.Engine;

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

    public ObjectTemplate?[] enemies = [];
    public int count;
    private SceneObject? botGroup;

    /// <summary>The parent of every creature placed.</summary>
    public SceneObject? BotGroup => botGroup;

    protected override void OnCreated()
    {
        count = 0;
        botGroup = Runtime.CreateObject("bots");
        AddEnemy();
    }

    /// <summary>Tops the population up to <see cref="PopulationLimit"/>.</summary>
    public void AddEnemy()
    {
        if (count >= PopulationLimit) return;
        int usable = Math.Min(TemplatesUsed, enemies.Length);
        if (usable == 0 || enemies.Take(usable).Any(t => t is null))
        {
            Log.Warning($"EnemyGenerator on \"{SceneObject.Name}\" lacks creature templates ({enemies.Length} given, {TemplatesUsed} used); no creatures are placed.");
            return;
        }
        SpawnSpots.Fill(Runtime, PopulationLimit - count, "creatures", ground => Place(ground, usable));
    }

    private void Place(Vec3 ground, int usable)
    {
        count += 1;
        var template = enemies[Random.Range(0, usable)]!;
        Instantiate(template, ground, Rotation.Identity, botGroup?.Transform);
    }
}
