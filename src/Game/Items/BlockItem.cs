using Blockwild.Engine;

namespace Blockwild.Game.Items;

/// <summary>The inventory button that switches over to the shop panel.</summary>
public sealed class BlockItem : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISubmitHandler
{
    /// <summary>True while a pointer is over any shop button; shared, so one switch serves them all.</summary>
    public static bool isActive
    {
        get => GameState.Current.isActive;
        set => GameState.Current.isActive = value;
    }

    public SceneObject? shopPanel;
    public SceneObject? invPanel;
    public SceneObject? buttonsUI;

    public void OnPointerEnter(PointerEventData eventData) => isActive = true;

    public void OnPointerExit(PointerEventData eventData) => isActive = false;

    // Taking the press is what makes its release come back here.
    public void OnPointerDown(PointerEventData eventData) { }

    public void OnPointerUp(PointerEventData eventData) => isActive = false;

    public void OnSubmit() => OpenShop();

    protected override void OnFrame()
    {
        if (!Runtime.Input.PrimaryPointerDownThisFrame || !isActive) return;
        OpenShop();
    }

    private void OpenShop()
    {
        shopPanel?.SetActive(true);
        invPanel?.SetActive(false);
        buttonsUI?.SetActive(false);
        isActive = false;
    }
}
