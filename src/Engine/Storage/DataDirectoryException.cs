namespace Blockwild.Engine;

/// <summary>There is nowhere to keep the player's files: the message says what is missing and how to name a folder instead.</summary>
public sealed class DataDirectoryException(string message) : Exception(message);
