namespace Blockwild.Engine;

/// <summary>Shows a web address in the device's browser. It is only ever given absolute http and https addresses.</summary>
public interface IUrlOpener
{
    void Open(Uri address);
}
