namespace Blockwild.Engine;

/// <summary>The three groups of sound the player sets a volume for.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Interface,
}
