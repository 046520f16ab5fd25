using System.Diagnostics;

namespace Blockwild.Engine;

/// <summary>
/// Opens addresses with the desktop's handler through xdg-open. The address is passed as one
/// argument of a direct process start, never through a shell, so nothing in it can act as a command.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    public XdgUrlOpener(string program = "xdg-open")
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        Program = program;
    }

    public string Program { get; }

    /// <summary>Starts the handler and returns without waiting for it; a missing program throws.</summary>
    public void Open(Uri address)
    {
        using var process = Process.Start(StartInfo(address));
    }

    internal ProcessStartInfo StartInfo(Uri address)
    {
        var info = new ProcessStartInfo(Program) { UseShellExecute = false };
        info.ArgumentList.Add(address.AbsoluteUri);
        return info;
    }
}
