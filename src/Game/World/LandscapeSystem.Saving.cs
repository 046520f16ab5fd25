using System.Collections;
using System.Numerics;
using Blockwild.Engine;
using Blockwild.Game.Progress;
using static Blockwild.Game.Progress.SavedEntries;

namespace Blockwild.Game.World;

/// <summary>The background music's fade, and the snapshot of every cube in the scene kept in the preference store.</summary>
public sealed partial class LandscapeSystem
{
    public const float FadeStepSeconds = 0.1f;

    // Volumes in tenths, so that ten steps down from 1.0 land exactly on 0.1.
    private const int FullVolumeTenths = 10;
    private const int PlayingVolumeTenths = 6;

    /// <summary>For the scene's controls: fades over to music entry <paramref name="i"/>.</summary>
    public void ChoiceMusic(int i) => StartSequence(ChangeMusic(i));

    /// <summary>
    /// Fades the music out from full volume in tenths, switches to entry <paramref name="_i"/> from its start and
    /// fades it in to 0.6. Runs as a timed sequence of this component.
    /// </summary>
    public IEnumerator ChangeMusic(int _i)
    {
        if (_audio is null) yield break;
        for (int tenths = FullVolumeTenths; tenths >= 1; tenths--)
        {
            _audio.Volume = tenths / 10f;
            yield return Wait.Seconds(FadeStepSeconds);
        }
        _audio.Clip = _i >= 0 && _i < music.Length ? music[_i] : null;
        _audio.Play();
        _audio.Volume = 0f;
        yield return Wait.Seconds(FadeStepSeconds);
        for (int tenths = 1; tenths <= PlayingVolumeTenths; tenths++)
        {
            _audio.Volume = tenths / 10f;
            yield return Wait.Seconds(FadeStepSeconds);
        }
    }

    /// <summary>
    /// Adds every cube of the scene to the snapshot lists and writes the lists to the store. The lists keep what
    /// earlier calls added, so "block_num" (this call's cubes) is what readers go by.
    /// </summary>
    public void SaveToList()
    {
        var store = Runtime.Store;
        int found = 0;
        foreach (var obj in Runtime.Objects.FindAllWithTag("Block"))
        {
            // Something tagged as a cube that is not one has no slot to re-create it from.
            if (obj.GetComponent<BlockManager>() is not { } cube) continue;
            posBlocks2.Add(obj.Transform.Position);
            idBlocks2.Add(cube.blockID);
            found++;
        }
        store.SetInt("block_num", found);
        for (int i = 0; i < posBlocks2.Count; i++)
        {
            var p = posBlocks2[i];
            store.SetFloat(Key("block_x_", i), p.x);
            store.SetFloat(Key("block_y_", i), p.y);
            store.SetFloat(Key("block_z_", i), p.z);
            store.SetInt(Key("block_id_", i), idBlocks2[i]);
        }
        store.Flush();
    }

    /// <summary>Re-creates the cubes of the snapshot from the placing templates.</summary>
    public void LoadFromList()
    {
        var store = Runtime.Store;
        Action<string> warn = problem => Log.Warning("Saved game: " + problem);
        int n = Count(store, "block_num", warn, "snapshot cubes");
        var missing = new MissingKeys();
        for (int i = 0; i < n; i++)
        {
            string id = Key("block_id_", i), x = Key("block_x_", i), y = Key("block_y_", i), z = Key("block_z_", i);
            missing.Check(store, [x, y, z], id);
            int slot = store.GetInt(id);
            if (!TryPosition(store, x, y, z, out var position))
            {
                Log.Warning($"Saved game: snapshot cube {Num(i)} stands at {Describe(position)}, which is not a place; it is left out.");
                continue;
            }
            if (slot < 0 || slot >= blockPrefab.Length || blockPrefab[slot] is not { } template)
            {
                Log.Warning($"Saved game: snapshot cube {Num(i)} is of slot {Num(slot)}, which has no cube; it is not built.");
                continue;
            }
            var cube = Instantiate(template, position, Quaternion.Identity);
            if (cube.GetComponent<BlockManager>() is { } manager) manager.blockID = slot;
        }
        missing.Report(warn, n, "snapshot cubes", "the missing values read as 0");
    }
}
