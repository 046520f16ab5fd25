using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Blockwild.Engine;

/// <summary>
/// A 64-bit fingerprint of the game state, read from the <see cref="SyncedAttribute"/> marks: the random source's state,
/// every marked member of the game's own state object, and, object by object in creation order, every marked member of
/// each live component and the place of each marked component's object. Two runs that agree on it agree on all of that.
/// The members behind the marks are found once per type, by reflection.
/// </summary>
public static class StateHash
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, Shape> Shapes = new();

    /// <summary>The hash of <paramref name="runtime"/>'s game, whose own state (beside its components') is <paramref name="gameState"/>.</summary>
    public static ulong Of(Runtime runtime, SyncedState gameState)
    {
        var h = new Fnv64();
        h.Add(runtime.Random.State);
        h.AddValue(gameState);
        foreach (var obj in runtime.Objects.All)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                var shape = ShapeOf(component.GetType());
                if (shape.IsEmpty) continue;
                h.Add(shape.Name);
                if (shape.Placed)
                {
                    h.Add(obj.Transform.Position);
                    h.Add(obj.Transform.Rotation);
                }
                foreach (var member in shape.Members) h.AddValue(Read(member, component));
            }
        }
        return h.Value;
    }

    /// <summary>The marked members of <paramref name="type"/> and its bases, in a fixed order; what the hash reads of one.</summary>
    public static IReadOnlyList<MemberInfo> MarkedMembers([DynamicallyAccessedMembers(SyncedAttribute.StateMembers)] Type type) => ShapeOf(type).Members;

    // Asking for the members with a Type the trimmer can follow is what keeps them: the caller's GetType() on a
    // Component or a SyncedState makes it keep the members of every such type.
    private static Shape ShapeOf([DynamicallyAccessedMembers(SyncedAttribute.StateMembers)] Type type) => Shapes.GetOrAdd(type, Find);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = SyncedAttribute.StateIsKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = SyncedAttribute.StateIsKept)]
    private static Shape Find(Type type)
    {
        var members = new List<MemberInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var own = BindingFlags.DeclaredOnly | Instance;
            members.AddRange(Marked(t.GetFields(own)).Concat(Marked(t.GetProperties(own))).OrderBy(m => m.Name, StringComparer.Ordinal));
        }
        return new Shape(type.FullName!, type.IsDefined(typeof(SyncedAttribute), inherit: true), [.. members]);
    }

    private static IEnumerable<MemberInfo> Marked(IEnumerable<MemberInfo> members) => members.Where(m => m.IsDefined(typeof(SyncedAttribute)));

    private static object? Read(MemberInfo member, object? owner) => member switch
    {
        FieldInfo field => field.GetValue(owner),
        PropertyInfo property => property.GetValue(owner),
        _ => null,
    };

    private sealed record Shape(string Name, bool Placed, MemberInfo[] Members)
    {
        public bool IsEmpty => !Placed && Members.Length == 0;
    }

    // GetType on a SyncedState is what keeps the members of every class derived from it through trimming.
    private static IReadOnlyList<MemberInfo> MembersOf(SyncedState state) => MarkedMembers(state.GetType());

    private struct Fnv64()
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(ulong v)
        {
            for (int i = 0; i < 8; i++, v >>= 8) Value = (Value ^ (byte)v) * 1099511628211UL;
        }

        public void Add(int v) => Add((ulong)(uint)v);

        public void Add(float v) => Add(BitConverter.SingleToInt32Bits(v));

        public void Add(string s)
        {
            Add(s.Length);
            foreach (char c in s) Add(c);
        }

        public void Add(Vec3 v)
        {
            Add(v.x);
            Add(v.y);
            Add(v.z);
        }

        public void Add(Quaternion q)
        {
            Add(q.X);
            Add(q.Y);
            Add(q.Z);
            Add(q.W);
        }

        /// <summary>Any marked value: a number, a flag, a text, a vector, a list of them, or a holder of marked state.</summary>
        public void AddValue(object? value)
        {
            switch (value)
            {
                case null: Add(0x6E756C6CUL); break;
                case int i: Add(i); break;
                case float f: Add(f); break;
                case bool b: Add(b ? 1 : 0); break;
                case double d: Add((ulong)BitConverter.DoubleToInt64Bits(d)); break;
                case long l: Add((ulong)l); break;
                case ulong u: Add(u); break;
                case Enum e: Add((ulong)Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); break;
                case string s: Add(s); break;
                case Vec3 v: Add(v); break;
                case Quaternion q: Add(q); break;
                case TimeSpan t: Add((ulong)t.Ticks); break;
                case IEnumerable list:
                    int count = 0;
                    foreach (object? item in list)
                    {
                        AddValue(item);
                        count++;
                    }
                    Add(count);
                    break;
                case SyncedState state:
                    var members = MembersOf(state);
                    if (members.Count == 0) throw new InvalidOperationException($"{value.GetType().Name} is marked as game state but has no marked members to hash.");
                    foreach (var member in members) AddValue(Read(member, value));
                    break;
                default:
                    throw new InvalidOperationException($"{value.GetType().Name} is marked as game state but is no value the hash knows and no {nameof(SyncedState)}.");
            }
        }
    }
}
