namespace Blockwild.Desktop.Settings;

/// <summary>The settings only the window can carry out.</summary>
public interface IWindowSettings
{
    void SetFullscreen(bool on);

    void SetVSync(bool on);
}
