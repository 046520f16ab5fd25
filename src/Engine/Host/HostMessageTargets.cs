using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Blockwild.Engine;

/// <summary>The operations each component type exposes to host messages, found once per type.</summary>
internal static class HostMessageTargets
{
    private static readonly ConcurrentDictionary<Type, Targets> ByType = new();

    internal sealed record Targets(IReadOnlyDictionary<string, MethodInfo> Operations, IReadOnlyList<string> Misdeclared);

    // GetType() on a Component, handed on as a Type the trimmer can follow, is what keeps every component type's methods.
    public static Targets Of(Component component) => Of(component.GetType());

    private static Targets Of([DynamicallyAccessedMembers(Component.KeptMembers)] Type componentType) => ByType.GetOrAdd(componentType, Resolve);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Component.MembersAreKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Component.MembersAreKept)]
    private static Targets Resolve(Type type)
    {
        var operations = new Dictionary<string, MethodInfo>(StringComparer.Ordinal);
        var misdeclared = new List<string>();
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags))
            {
                if (!m.IsDefined(typeof(HostMessageAttribute), inherit: true)) continue;
                var parameters = m.GetParameters();
                if (m.IsStatic || parameters.Length != 1 || parameters[0].ParameterType != typeof(string) || m.IsGenericMethodDefinition)
                {
                    misdeclared.Add($"{t.Name}.{m.Name}");
                    continue;
                }
                // The most derived declaration wins, as an override would.
                operations.TryAdd(m.Name, m);
            }
        }
        return new Targets(operations, misdeclared);
    }
}
