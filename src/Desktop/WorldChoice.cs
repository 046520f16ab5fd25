using Blockwild.Engine;
using Blockwild.Game.Progress;
using Blockwild.Game.Worlds;

namespace Blockwild.Desktop;

/// <summary>The world named with --world: played from its save when there is one, else made anew under that name.</summary>
public static class WorldChoice
{
    /// <summary>False, with an error line, when the world named is there but cannot be read.</summary>
    public static bool Apply(Runtime runtime, string? name)
    {
        if (name is null) return true;
        var catalogue = WorldCatalogue.Of(runtime);
        if (!catalogue.Installed)
        {
            runtime.HostLog.Warning($"--world: this run keeps no worlds (it replays a recording); \"{name}\" is not opened.");
            return true;
        }
        if (catalogue.Find(name) is not { } world)
        {
            runtime.HostLog.Info($"There is no world named \"{name}\" yet; it is made as a new world.");
            SaveLoad.isLoad = false;
            catalogue.NewWorld(runtime, name);
            return true;
        }
        if (world.Damaged || !catalogue.Play(runtime, world.Folder))
        {
            runtime.HostLog.Error($"The world \"{world.Name}\" cannot be read; its files are kept in its folder '{world.Folder}'.");
            return false;
        }
        SaveLoad.isLoad = true;
        return true;
    }
}
