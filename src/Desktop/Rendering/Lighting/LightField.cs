namespace Blockwild.Desktop.Rendering.Lighting;

/// <summary>
/// The light in every open cell of the world, in two parts from 0 to <see cref="MaxLevel"/>: the sky's, full in a cell
/// with nothing solid above it, and the torches', full at a torch; each spreads to the six neighbours one level weaker
/// a step and stops at solid cells. Only cells whose light differs from the open sky's (full sky, no torch) are kept,
/// in sections of 16 cells a side, so the open world costs nothing. A change (a cube placed or broken, a torch lit,
/// moved or put out) moves light at most <see cref="Reach"/> cells away: <see cref="Relight"/> works out again the box
/// of that reach around it, taking the light just outside the box as it stands, and tells which chunks' light changed.
/// </summary>
public sealed class LightField
{
    public const int MaxLevel = 15;

    /// <summary>How far a change can move light: a level can fall or rise by one a cell, from at most <see cref="MaxLevel"/>.</summary>
    public const int Reach = MaxLevel;

    /// <summary>How far below a change the box reaches at most when the ground does not stop it sooner.</summary>
    private const int MaxDepth = 64;

    private const int SectionBits = 4;
    private const int SectionSize = 1 << SectionBits;
    private const int SectionMask = SectionSize - 1;
    private const byte OpenSky = MaxLevel << 4;

    private readonly ILightBlockers blockers;
    private readonly Dictionary<(int X, int Y, int Z), Section> sections = new();
    private readonly Dictionary<(int X, int Z), int> sectionsByColumn = new();
    private readonly Dictionary<object, LightSource> sources = new(ReferenceEqualityComparer.Instance);
    private readonly List<LightBox> pending = new();
    private readonly List<int>[] buckets = Enumerable.Range(0, MaxLevel + 1).Select(_ => new List<int>()).ToArray();
    private (int X, int Y, int Z) lastKey = (int.MinValue, 0, 0);
    private Section? lastSection;

    public LightField(ILightBlockers blockers)
    {
        this.blockers = blockers;
    }

    /// <summary>True when changes wait for <see cref="Relight"/>.</summary>
    public bool HasPending => pending.Count > 0;

    /// <summary>Cells worked out by the last <see cref="Relight"/>, for measuring.</summary>
    public int LastRelitCells { get; private set; }

    public IReadOnlyCollection<LightSource> Sources => sources.Values;

    /// <summary>The sky's light in an open cell.</summary>
    public int Sky(int x, int y, int z) => Packed(x, y, z) >> 4;

    /// <summary>The torches' light in an open cell.</summary>
    public int Block(int x, int y, int z) => Packed(x, y, z) & 0xF;

    /// <summary>True when every cell of the chunk and its neighbours has the open sky's light: nothing there needs sampling.</summary>
    public bool IsOpenAround(ChunkKey key)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (sectionsByColumn.ContainsKey((key.X + dx, key.Z + dz))) return false;
            }
        }
        return true;
    }

    /// <summary>Something solid came or went at <paramref name="cell"/>.</summary>
    public void SolidChanged(CubeCell cell) => pending.Add(Around(cell));

    /// <summary>Lights, moves or (with null) puts out the source owned by <paramref name="owner"/>.</summary>
    public void SetSource(object owner, LightSource? source)
    {
        bool had = sources.TryGetValue(owner, out var old);
        if (source is { } now)
        {
            if (had && old == now) return;
            sources[owner] = now;
            pending.Add(Around(now.Cell));
        }
        else if (!had) return;
        else sources.Remove(owner);
        if (had) pending.Add(Around(old.Cell));
    }

    /// <summary>Puts out every source whose owner is not in <paramref name="keep"/>.</summary>
    public void KeepSources(IReadOnlySet<object> keep)
    {
        foreach (var owner in sources.Keys.Where(o => !keep.Contains(o)).ToList()) SetSource(owner, null);
    }

    /// <summary>Works out the light again wherever something changed; adds each chunk whose light changed to <paramref name="changed"/>.</summary>
    public void Relight(ISet<ChunkKey> changed)
    {
        LastRelitCells = 0;
        if (pending.Count == 0) return;
        var boxes = Merge(pending);
        pending.Clear();
        foreach (var box in boxes) Relight(Deepened(box), changed);
    }

    private static LightBox Around(CubeCell c) =>
        new(c.X - Reach, c.Y - Reach, c.Z - Reach, c.X + Reach, c.Y + Reach, c.Z + Reach);

    /// <summary>Boxes that overlap, joined until none do: each is then worked out on its own.</summary>
    private static List<LightBox> Merge(List<LightBox> boxes)
    {
        var merged = new List<LightBox>();
        foreach (var box in boxes)
        {
            var grown = box;
            bool joined;
            do
            {
                joined = false;
                for (int i = merged.Count - 1; i >= 0; i--)
                {
                    if (!merged[i].Overlaps(grown)) continue;
                    grown = grown.Union(merged[i]);
                    merged.RemoveAt(i);
                    joined = true;
                }
            }
            while (joined);
            merged.Add(grown);
        }
        return merged;
    }

    /// <summary>
    /// The box stretched down to the ground and up past the highest solid in its columns: a cube that covers the sky
    /// darkens its column all the way down, and above the highest solid every cell sees the sky.
    /// </summary>
    private LightBox Deepened(LightBox box)
    {
        int low = int.MaxValue, top = int.MinValue;
        for (int z = box.Z0; z <= box.Z1; z++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                low = Math.Min(low, blockers.LowestOpen(x, z));
                top = Math.Max(top, blockers.TopAboveGround(x, z));
            }
        }
        int y0 = Math.Max(Math.Min(box.Y0, low), box.Y0 - MaxDepth);
        int y1 = Math.Max(box.Y1, top == int.MinValue ? box.Y1 : top + 1);
        return box with { Y0 = y0, Y1 = y1 };
    }

    private void Relight(LightBox box, ISet<ChunkKey> changed)
    {
        int sx = box.SizeX, sz = box.SizeZ, volume = box.Volume;
        var solid = new bool[volume];
        var sky = new byte[volume];
        var block = new byte[volume];
        LastRelitCells += volume;

        for (int z = box.Z0; z <= box.Z1; z++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                int low = blockers.LowestOpen(x, z), top = blockers.TopAboveGround(x, z);
                for (int y = box.Y0; y <= box.Y1; y++)
                {
                    int i = Index(box, x, y, z);
                    bool filled = y < low || (y <= top && blockers.IsSolid(x, y, z));
                    solid[i] = filled;
                    if (!filled && y > top) sky[i] = MaxLevel;
                }
            }
        }
        foreach (var source in sources.Values)
        {
            var c = source.Cell;
            if (!box.Contains(c.X, c.Y, c.Z)) continue;
            int i = Index(box, c.X, c.Y, c.Z);
            if (!solid[i]) block[i] = (byte)Math.Max(block[i], Math.Min(source.Level, MaxLevel));
        }
        SeedFromOutside(box, solid, sky, block);
        Spread(box, solid, sky);
        Spread(box, solid, block);

        for (int z = box.Z0; z <= box.Z1; z++)
        {
            for (int y = box.Y0; y <= box.Y1; y++)
            {
                for (int x = box.X0; x <= box.X1; x++)
                {
                    int i = (x - box.X0) + sx * ((z - box.Z0) + sz * (y - box.Y0));
                    // A solid cell keeps no light of its own; it is stored as open sky so its section can go.
                    byte packed = solid[i] ? OpenSky : (byte)(sky[i] << 4 | block[i]);
                    if (Store(x, y, z, packed) && !solid[i]) MarkChanged(changed, x, z);
                }
            }
        }
    }

    /// <summary>The light of the open cells just outside the box, one level weaker, on the cells inside next to them.</summary>
    private void SeedFromOutside(LightBox box, bool[] solid, byte[] sky, byte[] block)
    {
        for (int z = box.Z0; z <= box.Z1; z++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                Seed(x, box.Y0, z, 0, -1, 0);
                Seed(x, box.Y1, z, 0, 1, 0);
            }
        }
        for (int y = box.Y0; y <= box.Y1; y++)
        {
            for (int x = box.X0; x <= box.X1; x++)
            {
                Seed(x, y, box.Z0, 0, 0, -1);
                Seed(x, y, box.Z1, 0, 0, 1);
            }
            for (int z = box.Z0; z <= box.Z1; z++)
            {
                Seed(box.X0, y, z, -1, 0, 0);
                Seed(box.X1, y, z, 1, 0, 0);
            }
        }

        void Seed(int x, int y, int z, int dx, int dy, int dz)
        {
            int i = Index(box, x, y, z);
            if (solid[i] || blockers.IsSolid(x + dx, y + dy, z + dz)) return;
            int outside = Packed(x + dx, y + dy, z + dz);
            sky[i] = (byte)Math.Max(sky[i], (outside >> 4) - 1);
            block[i] = (byte)Math.Max(block[i], (outside & 0xF) - 1);
        }
    }

    /// <summary>Spreads the levels through the box's open cells, brightest first, each neighbour one weaker.</summary>
    private void Spread(LightBox box, bool[] solid, byte[] level)
    {
        foreach (var bucket in buckets) bucket.Clear();
        for (int i = 0; i < level.Length; i++)
        {
            if (level[i] > 1) buckets[level[i]].Add(i);
        }
        int sx = box.SizeX, sy = box.SizeY, sz = box.SizeZ, layer = sx * sz;
        for (int l = MaxLevel; l > 1; l--)
        {
            var bucket = buckets[l];
            byte next = (byte)(l - 1);
            for (int b = 0; b < bucket.Count; b++)
            {
                int i = bucket[b];
                if (level[i] != l) continue;
                int x = i % sx, z = i / sx % sz, y = i / layer;
                if (x > 0) Raise(i - 1);
                if (x < sx - 1) Raise(i + 1);
                if (z > 0) Raise(i - sx);
                if (z < sz - 1) Raise(i + sx);
                if (y > 0) Raise(i - layer);
                if (y < sy - 1) Raise(i + layer);
            }

            void Raise(int n)
            {
                if (solid[n] || level[n] >= next) return;
                level[n] = next;
                if (next > 1) buckets[next].Add(n);
            }
        }
    }

    /// <summary>A cell's light changed: the chunk it lies in is drawn anew, and so is a neighbour whose corners sample it.</summary>
    private static void MarkChanged(ISet<ChunkKey> changed, int x, int z)
    {
        var key = ChunkGrid.ChunkOf(new CubeCell(x, 0, z));
        int lx = x - key.X * ChunkGrid.ChunkSize, lz = z - key.Z * ChunkGrid.ChunkSize;
        int dx0 = lx == 0 ? -1 : 0, dx1 = lx == ChunkGrid.ChunkSize - 1 ? 1 : 0;
        int dz0 = lz == 0 ? -1 : 0, dz1 = lz == ChunkGrid.ChunkSize - 1 ? 1 : 0;
        for (int dz = dz0; dz <= dz1; dz++)
        {
            for (int dx = dx0; dx <= dx1; dx++) changed.Add(new ChunkKey(key.X + dx, key.Z + dz));
        }
    }

    private static int Index(LightBox box, int x, int y, int z) => (x - box.X0) + box.SizeX * ((z - box.Z0) + box.SizeZ * (y - box.Y0));

    private int Packed(int x, int y, int z)
    {
        var key = (x >> SectionBits, y >> SectionBits, z >> SectionBits);
        Section? section;
        if (key == lastKey) section = lastSection;
        else
        {
            sections.TryGetValue(key, out section);
            (lastKey, lastSection) = (key, section);
        }
        return section is null ? OpenSky : section.Cells[Offset(x, y, z)];
    }

    /// <summary>Keeps a cell's light; true when it changed. A section is made for the first cell that differs from the open sky and dropped with the last.</summary>
    private bool Store(int x, int y, int z, byte packed)
    {
        var key = (x >> SectionBits, y >> SectionBits, z >> SectionBits);
        if (!sections.TryGetValue(key, out var section))
        {
            if (packed == OpenSky) return false;
            section = new Section();
            sections[key] = section;
            sectionsByColumn[(key.Item1, key.Item3)] = sectionsByColumn.GetValueOrDefault((key.Item1, key.Item3)) + 1;
            lastKey = (int.MinValue, 0, 0);
        }
        int offset = Offset(x, y, z);
        byte old = section.Cells[offset];
        if (old == packed) return false;
        section.Cells[offset] = packed;
        section.Differing += (packed != OpenSky ? 1 : 0) - (old != OpenSky ? 1 : 0);
        if (section.Differing == 0)
        {
            sections.Remove(key);
            var column = (key.Item1, key.Item3);
            if (--sectionsByColumn[column] == 0) sectionsByColumn.Remove(column);
            lastKey = (int.MinValue, 0, 0);
        }
        return true;
    }

    private static int Offset(int x, int y, int z) => (x & SectionMask) | (z & SectionMask) << SectionBits | (y & SectionMask) << (2 * SectionBits);

    private sealed class Section
    {
        public readonly byte[] Cells = CreateOpen();
        public int Differing;

        private static byte[] CreateOpen()
        {
            var cells = new byte[SectionSize * SectionSize * SectionSize];
            Array.Fill(cells, OpenSky);
            return cells;
        }
    }
}
