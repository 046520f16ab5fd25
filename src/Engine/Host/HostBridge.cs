using System.Collections.Concurrent;
using System.Reflection;

namespace Blockwild.Engine;

/// <summary>
/// The bridge to the host activity, both ways. Outward, the game opens host classes by name, from a
/// registry of the classes the host provides (never by looking up arbitrary type names), reads static
/// fields and calls the activity's methods; whatever goes wrong on the host side stays there.
/// Inward, the host posts messages from any thread; they are delivered on the game's thread at the
/// start of the next frame, to the <see cref="HostMessageAttribute"/> operations of a named object.
/// </summary>
public sealed class HostBridge
{
    /// <summary>The class through which the game reaches its host activity.</summary>
    public const string PlayerClass = "org.blockwild.GamePlayer";

    /// <summary>The player class's static field that holds the host activity.</summary>
    public const string CurrentActivityField = "currentActivity";

    /// <summary>More undelivered messages than this means the host is misbehaving; the excess is dropped.</summary>
    public const int MaxPendingMessages = 4096;

    private readonly ConcurrentDictionary<string, IHostClass> classes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<HostMessage> messages = new();
    private readonly HashSet<Type> reportedTypes = new();
    private int pending;
    private int dropped;

    internal HostBridge(Runtime runtime)
    {
        Runtime = runtime;
        runtime.FrameStarting += DeliverMessages;
    }

    public Runtime Runtime { get; }

    /// <summary>Messages posted and not yet delivered.</summary>
    public int PendingMessages => Volatile.Read(ref pending);

    public void RegisterClass(string className, IHostClass hostClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(hostClass);
        classes[className] = hostClass;
    }

    public bool UnregisterClass(string className) => classes.TryRemove(className, out _);

    /// <summary>The registered class of that name, or null.</summary>
    public IHostClass? OpenClass(string? className) =>
        className is not null && classes.TryGetValue(className, out var hostClass) ? hostClass : null;

    /// <summary>The host activity held by <paramref name="className"/>'s <see cref="CurrentActivityField"/>, read anew; null when there is none.</summary>
    public IHostActivity? CurrentActivity(string className = PlayerClass)
    {
        var hostClass = OpenClass(className);
        if (hostClass is null) return null;
        try
        {
            return hostClass.TryGetStaticField(CurrentActivityField, out var value) ? value as IHostActivity : null;
        }
        catch (Exception e)
        {
            Report($"{className}.{CurrentActivityField}", e);
            return null;
        }
    }

    /// <summary>
    /// Calls <paramref name="method"/> on the current activity of <paramref name="className"/>. An unknown
    /// class, a missing activity or a method the host lacks make it a no-op; an exception thrown by the
    /// host is logged as a warning and goes no further.
    /// </summary>
    public void Call(string className, string method, params object?[] args)
    {
        var activity = CurrentActivity(className);
        if (activity is null) return;
        try
        {
            activity.Call(method, args ?? Array.Empty<object?>());
        }
        catch (MissingMethodException)
        {
        }
        catch (Exception e)
        {
            Report($"{className} activity method {method}", e);
        }
    }

    /// <summary>Reads a static text field of the current activity's class; false when any step finds nothing.</summary>
    public bool TryGetActivityField(string className, string field, out string value)
    {
        value = "";
        var activity = CurrentActivity(className);
        if (activity is null) return false;
        try
        {
            if (!activity.TryGetStaticField(field, out var read)) return false;
            value = read ?? "";
            return read is not null;
        }
        catch (Exception e)
        {
            Report($"{className} activity field {field}", e);
            return false;
        }
    }

    /// <summary>
    /// Queues a message for <paramref name="operation"/> of the active object named <paramref name="objectName"/>.
    /// Safe from any thread; never throws into the host.
    /// </summary>
    public void Post(string? objectName, string? operation, string? argument)
    {
        if (Interlocked.Increment(ref pending) > MaxPendingMessages)
        {
            Interlocked.Decrement(ref pending);
            Interlocked.Increment(ref dropped);
            return;
        }
        messages.Enqueue(new HostMessage(objectName ?? "", operation ?? "", argument ?? ""));
    }

    private void DeliverMessages()
    {
        int lost = Interlocked.Exchange(ref dropped, 0);
        if (lost > 0) Runtime.Log.Warning($"Host sent more than {MaxPendingMessages} messages within one frame; {lost} were dropped.");

        // Only what was waiting at the start of the frame: a message posted while these run waits for the next one.
        int due = PendingMessages;
        for (int i = 0; i < due && messages.TryDequeue(out var message); i++)
        {
            Interlocked.Decrement(ref pending);
            Deliver(message);
        }
    }

    private void Deliver(HostMessage message)
    {
        var target = message.ObjectName.Length == 0 ? null : Runtime.Objects.Find(message.ObjectName);
        if (target is null)
        {
            Runtime.Log.Warning($"Host message \"{message.Operation}\" is for \"{message.ObjectName}\", but no active object has that name.");
            return;
        }

        bool delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            var targets = HostMessageTargets.Of(component);
            ReportMisdeclared(component.GetType(), targets);
            if (!targets.Operations.TryGetValue(message.Operation, out var method)) continue;
            if (target.IsDestroyed) break;
            delivered = true;
            try
            {
                method.Invoke(component, new object[] { message.Argument });
            }
            catch (TargetInvocationException e)
            {
                Runtime.Lifecycle.ReportException(component, $"host message {message.Operation}", e.InnerException ?? e);
            }
        }
        if (!delivered)
            Runtime.Log.Warning($"Host message \"{message.Operation}\" for \"{message.ObjectName}\" refused: no component there exposes it to the host.");
    }

    private void ReportMisdeclared(Type type, HostMessageTargets.Targets targets)
    {
        if (targets.Misdeclared.Count == 0 || !reportedTypes.Add(type)) return;
        Runtime.Log.Warning($"{type.Name} marks {string.Join(", ", targets.Misdeclared)} for host messages, but a host message operation is an instance method taking exactly one string; ignored.");
    }

    private void Report(string what, Exception e) =>
        Runtime.Log.Warning($"Host {what} failed: {e.GetType().Name}: {e.Message}");

    private readonly record struct HostMessage(string ObjectName, string Operation, string Argument);
}
