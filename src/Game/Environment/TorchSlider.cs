/*
 * Passes the torch's brightness through an immediate-mode slider and stores the result on its
 * Torchelight, whose frame update drives light and flame from it.
 */
using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>A debug panel: a slider that sets one torch's brightness.</summary>
public sealed class TorchSlider : Component, IOnGui
{
    public const string Caption = "Light Intensity";
    /// <summary>
    /// Torchslider2 draws with this rectangle and the slider's too, so moving either shifts both
    /// panels.
    /// </summary>
    public static readonly GuiRect LabelRect = new(25, 25, 150, 30);
    public static readonly GuiRect SliderRect = new(25, 50, 150, 30);

    public SceneObject? TorcheObj;
    public GuiSkin? SkinSlider;

    public void OnGui(ImmediateGui gui)
    {
        // Without a Torchelight to read the range from, nothing is drawn.
        if (TorcheObj?.GetComponent<Torchelight>() is not { } torch) return;
        if (SkinSlider is not null) gui.skin = SkinSlider;
        gui.Label(LabelRect, Caption);
        torch.IntensityLight = gui.HorizontalSlider(SliderRect, torch.IntensityLight, 0f, torch.MaxLightIntensity);
    }
}
