using System.Collections;
using System.Collections.Concurrent;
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
    public static ulong Of(Runtime runtime, object gameState)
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
                var shape = Shapes.GetOrAdd(component.GetType(), ShapeOf);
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
    public static IReadOnlyList<MemberInfo> MarkedMembers(Type type) => Shapes.GetOrAdd(type, ShapeOf).Members;

    private static Shape ShapeOf(Type type)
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

        /// <summary>Any marked value: a number, a flag, a text, a vector, a list of them, or an object with marks of its own.</summary>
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
                default:
                    var members = MarkedMembers(value.GetType());
                    if (members.Count == 0) throw new InvalidOperationException($"{value.GetType().Name} is marked as game state but has no marked members to hash.");
                    foreach (var member in members) AddValue(Read(member, value));
                    break;
            }
        }
    }
}
