namespace Blockwild.Engine;

/// <summary>The host activity: the application around the game, reached through the player class.</summary>
public interface IHostActivity
{
    /// <summary>Reads a static text field of the activity's class; false when there is none.</summary>
    bool TryGetStaticField(string name, out string value);

    /// <summary>
    /// Calls a void method by name. A method the activity lacks does nothing (an implementation may
    /// throw <see cref="MissingMethodException"/> instead, which the bridge takes the same way).
    /// </summary>
    void Call(string method, params object?[] args);
}
