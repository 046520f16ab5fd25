namespace Blockwild.Engine;

/// <summary>An opener for tests and headless runs: it keeps every address it is given and opens nothing.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;

    public void Open(Uri address) => opened.Add(address.AbsoluteUri);
}
