using Blockwild.Engine;

namespace Blockwild.Game.Environment;

/// <summary>
/// A debug panel: one slider for the brightness of every torch tagged "TagLight", applied each frame, and a
/// toggle between the camera's deferred and forward rendering.
/// </summary>
public sealed class Torchslider2 : Component, IOnGui
{
    public const string LightTag = "TagLight";
    public const string ToggleCaption = "Deferred lighting";
    public static readonly GuiRect ToggleRect = new(25, 80, 150, 30);

    public SceneObject? TorcheObj;
    public Camera? MainCamera;
    public GuiSkin? SkinSlider;
    public SceneObject? Torch;
    public float Intensity_Light;
    public bool CameraRendering;

    public void OnGui(ImmediateGui gui)
    {
        if (TorcheObj?.GetComponent<Torchelight>() is not { } torch) return;
        if (SkinSlider is not null) gui.skin = SkinSlider;
        gui.Label(TorchSlider.LabelRect, TorchSlider.Caption);
        Intensity_Light = gui.HorizontalSlider(TorchSlider.SliderRect, Intensity_Light, 0f, torch.MaxLightIntensity);
        CameraRendering = gui.Toggle(ToggleRect, CameraRendering, ToggleCaption);
        if (MainCamera is not null) MainCamera.ForwardRendering = !CameraRendering;
    }

    protected override void OnFrame()
    {
        foreach (var obj in Runtime.Objects.FindAllWithTag(LightTag))
        {
            if (obj.GetComponent<Torchelight>() is { } torch) torch.IntensityLight = Intensity_Light;
        }
    }
}
