using System.Diagnostics;
using Blockwild.Engine;
using Blockwild.Game.Environment;
using Microsoft.Xna.Framework;

namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The world's light field and what feeds it: the solid cells the batches report (<see cref="Blockers"/>) and, each
/// frame, the torches' lights found among the scene's lights, each a source at full torch level in the cell it burns
/// in. <see cref="Update"/> relights what changed and tells which chunks must be built again.
/// </summary>
public sealed class WorldLight
{
    /// <summary>A torch's level where it burns: its light reaches fourteen cells before it is gone.</summary>
    public const int TorchLevel = 14;

    /// <summary>The torches' light at full level before it flickers: a warm white, so what it lights keeps its colours.</summary>
    private static readonly Vector3 TorchWhite = new(1f, 0.8f, 0.55f);

    /// <summary>How much of the torch light's own colour (from the scene) tints <see cref="TorchWhite"/>.</summary>
    private const float OwnColour = 0.3f;

    private readonly Dictionary<Light, bool> isTorch = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> lit = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<ChunkKey> changed = new();

    public WorldLight()
    {
        Field = new LightField(Blockers);
        Sampler = new LightSampler(Field, Blockers);
        Blockers.Changed += cell =>
        {
            Field.SolidChanged(cell);
            // The ground's corners beside a cube darken with it even where the light does not change.
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++) changed.Add(ChunkGrid.ChunkOf(new CubeCell(cell.X + dx, 0, cell.Z + dz)));
            }
        };
    }

    public LightBlockers Blockers { get; } = new();
    public LightField Field { get; }
    public LightSampler Sampler { get; }

    /// <summary>The torches' colour at full level this frame, flickering as their lights do.</summary>
    public Vector3 TorchColour { get; private set; } = TorchWhite;

    /// <summary>How long the last relight took, and how many cells it worked out.</summary>
    public double LastRelightMilliseconds { get; private set; }

    /// <summary>True when anything other than the open sky's light may need sampling in the chunk: a cube near, or light that differs.</summary>
    public bool Shades(ChunkKey key) => !Field.IsOpenAround(key) || Blockers.HasCubesAround(key);

    /// <summary>Takes in the torches as they burn now and relights what changed; adds the chunks to draw anew to <paramref name="into"/>.</summary>
    public void Update(RenderRegistry registry, ISet<ChunkKey> into)
    {
        lit.Clear();
        var colour = Vector3.Zero;
        float intensity = 0f;
        foreach (var light in registry.Lights)
        {
            if (light.Type != LightType.Point || !IsTorch(light)) continue;
            var p = light.Transform.Position;
            var cell = new CubeCell((int)MathF.Round(p.x), (int)MathF.Round(p.y), (int)MathF.Round(p.z));
            Field.SetSource(light, new LightSource(cell, TorchLevel));
            lit.Add(light);
            colour += new Vector3(light.Color.r, light.Color.g, light.Color.b);
            intensity += light.Intensity;
        }
        Field.KeepSources(lit);
        if (lit.Count > 0)
        {
            var own = colour / MathF.Max(1e-3f, MathF.Max(colour.X, MathF.Max(colour.Y, colour.Z)));
            float flicker = intensity / lit.Count / (1.5f * HutFlameNominal);
            TorchColour = Vector3.Lerp(TorchWhite, own * TorchWhite, OwnColour) * Math.Clamp(flicker, 0.6f, 1.2f);
        }
        if (Field.HasPending)
        {
            long start = Stopwatch.GetTimestamp();
            Field.Relight(changed);
            LastRelightMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        into.UnionWith(changed);
        changed.Clear();
    }

    /// <summary>The brightness setting the torches' flicker is measured against: as the hut's are lit.</summary>
    private const float HutFlameNominal = Blockwild.Game.Scenes.HutPropsBuilder.TorchIntensity;

    /// <summary>A light that a torch flickers (<see cref="Torchelight.TorchLight"/>): the key's glow and the like light no cells.</summary>
    private bool IsTorch(Light light)
    {
        if (!isTorch.TryGetValue(light, out bool torch))
        {
            var parent = light.Transform.Parent?.SceneObject;
            torch = parent?.GetComponent<Torchelight>() is { } t && ReferenceEquals(t.TorchLight, light.SceneObject);
            isTorch[light] = torch;
        }
        return torch;
    }
}
