using Blockwild.Game.Content;

namespace Blockwild.Game.Tests.Content;

/// <summary>One library for the read-only checks: building it is the expensive part.</summary>
internal static class SharedContent
{
    private static readonly Lazy<ContentLibrary> Instance = new(() => new ContentLibrary(20240611));

    public static ContentLibrary Library => Instance.Value;
}
