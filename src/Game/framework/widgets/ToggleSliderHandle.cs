using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Swallows drags on a switch's handle so they do not reach a scroll view behind it.</summary>
public class ToggleSliderHandle : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) { }
    public void OnDrag(PointerEventData eventData) { }
    public void OnEndDrag(PointerEventData eventData) { }
}
