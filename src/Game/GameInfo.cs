using System.Reflection;

namespace Blockwild.Game;

/// <summary>The game's name and version, as the title screen, the window and the command line show them.</summary>
public static class GameInfo
{
    public const string Title = "Blockwild";

    /// <summary>The version the build was stamped with (<c>Directory.Build.props</c>, or the one <c>./release.sh</c> was given).</summary>
    public static string Version { get; } =
        typeof(GameInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
