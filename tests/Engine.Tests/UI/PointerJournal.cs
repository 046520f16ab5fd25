/*
 * Appends a line per pointer event to a list, so objects given the same list leave one trace in
 * the order of delivery.
 */
using Blockwild.Engine;

namespace Blockwild.Engine.Tests;

/// <summary>Writes every pointer event it receives, as "name:event", into a shared journal.</summary>
internal sealed class PointerJournal : Component,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Starts as a list of its own; a test assigns a common one to compare order across objects.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public void OnPointerEnter(PointerEventData eventData) => Write("enter");
    public void OnPointerExit(PointerEventData eventData) => Write("exit");
    public void OnPointerDown(PointerEventData eventData) => Write("down");
    public void OnPointerUp(PointerEventData eventData) => Write("up");
    public void OnPointerClick(PointerEventData eventData) => Write("click");

    private void Write(string what) => Journal.Add($"{SceneObject.Name}:{what}");
}
