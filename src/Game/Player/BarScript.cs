using Blockwild.Engine;

namespace Blockwild.Game.Player;

/// <summary>A fill bar: the image's fill follows <see cref="fillAmount"/>, copied over once per frame when they differ.</summary>
public sealed class BarScript : Component
{
    public float fillAmount;
    public Image? content;

    public float Value
    {
        set => fillAmount = value;
    }

    protected override void OnFrame() => HandleBar();

    public void HandleBar()
    {
        if (content is null || fillAmount == content.fillAmount) return;
        content.fillAmount = fillAmount;
    }
}
