namespace Blockwild.Engine;

/// <summary>
/// A host class and its activity for tests and headless runs: it records every method call and
/// every static-field read, answers the fields it was given, and can lack methods or throw from them.
/// </summary>
public sealed class RecordingHost : IHostClass, IHostActivity
{
    private readonly object gate = new();
    private readonly List<HostCall> calls = new();
    private readonly List<string> fieldReads = new();
    private readonly Dictionary<string, string> fields = new(StringComparer.Ordinal);
    private readonly HashSet<string> lacking = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Exception> failures = new(StringComparer.Ordinal);

    public RecordingHost(string className = HostBridge.PlayerClass)
    {
        ClassName = className;
    }

    public string ClassName { get; }

    /// <summary>Whether the class's <see cref="HostBridge.CurrentActivityField"/> holds an activity.</summary>
    public bool HasActivity { get; set; } = true;

    /// <summary>Runs after each call is recorded, on the caller's thread; a test host answers here, e.g. by posting a message.</summary>
    public Action<HostCall>? OnCall { get; set; }

    /// <summary>Every call that reached the activity, including those to methods it lacks.</summary>
    public IReadOnlyList<HostCall> Calls
    {
        get
        {
            lock (gate) return calls.ToArray();
        }
    }

    /// <summary>The name of every static field read, on the class or the activity, in order.</summary>
    public IReadOnlyList<string> FieldReads
    {
        get
        {
            lock (gate) return fieldReads.ToArray();
        }
    }

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);

    public RecordingHost Register(HostBridge bridge)
    {
        bridge.RegisterClass(ClassName, this);
        return this;
    }

    /// <summary>Gives the activity's class a static text field.</summary>
    public RecordingHost SetField(string name, string value)
    {
        lock (gate) fields[name] = value;
        return this;
    }

    public RecordingHost RemoveField(string name)
    {
        lock (gate) fields.Remove(name);
        return this;
    }

    public RecordingHost Lacks(params string[] methods)
    {
        lock (gate) lacking.UnionWith(methods);
        return this;
    }

    public RecordingHost ThrowOn(string method, Exception failure)
    {
        lock (gate) failures[method] = failure;
        return this;
    }

    public void Clear()
    {
        lock (gate)
        {
            calls.Clear();
            fieldReads.Clear();
        }
    }

    bool IHostClass.TryGetStaticField(string name, out object? value)
    {
        lock (gate) fieldReads.Add(name);
        value = name == HostBridge.CurrentActivityField && HasActivity ? this : null;
        return value is not null;
    }

    bool IHostActivity.TryGetStaticField(string name, out string value)
    {
        lock (gate)
        {
            fieldReads.Add(name);
            if (fields.TryGetValue(name, out var found))
            {
                value = found;
                return true;
            }
            value = "";
            return false;
        }
    }

    void IHostActivity.Call(string method, params object?[] args)
    {
        var call = new HostCall(ClassName, method, args.ToArray());
        Exception? failure;
        bool lacks;
        lock (gate)
        {
            calls.Add(call);
            lacks = lacking.Contains(method);
            failures.TryGetValue(method, out failure);
        }
        if (lacks) throw new MissingMethodException(ClassName, method);
        if (failure is not null) throw failure;
        OnCall?.Invoke(call);
    }
}
