namespace Blockwild.Engine;

/// <summary>The rule by which a platform says where a program keeps its users' files.</summary>
public enum DataConvention
{
    /// <summary>The XDG base directories: <c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c> (Linux and the other Unixes).</summary>
    Xdg,

    /// <summary>The roaming application data folder, <c>%APPDATA%</c>.</summary>
    Windows,

    /// <summary><c>~/Library/Application Support</c>.</summary>
    MacOS,
}
