using System.Reflection;
using System.Runtime.CompilerServices;
using Blockwild.Engine;
using Blockwild.Game;

namespace Blockwild.Desktop.Tests;

public class SharedStateTests
{
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>
    /// A game's state lives in its runtime, so that two games in one process never see each other's. The one static
    /// field that may change is the thread's current runtime, which the process-wide names forward to.
    /// </summary>
    [Fact]
    public void NoStaticFieldOfTheProgramChangesButTheThreadsCurrentRuntime()
    {
        Assembly[] program = [typeof(Runtime).Assembly, typeof(GameState).Assembly, typeof(DesktopOptions).Assembly];
        var mutable = program
            .SelectMany(assembly => assembly.GetTypes())
            // The compiler's own caches (of lambdas, of switch tables) hold nothing of a game.
            .Where(type => !type.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(type => type.GetFields(Statics))
            .Where(field => !field.IsLiteral && !field.IsInitOnly)
            .Select(field => $"{field.DeclaringType!.FullName}.{field.Name}")
            .ToList();

        Assert.Equal(["Blockwild.Engine.Runtime.current"], mutable);
    }
}
