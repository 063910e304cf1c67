using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A list row that knows its position and entry and reports a click on itself.</summary>
public class ClickableListItem : UIMonoBehaviour, IPointerClickHandler
{
    public int Index;
    public object? Data;
    public Action<object?>? OnClick;

    public virtual void OnPointerClick(PointerEventData e) => OnClick?.Invoke(Data);
}
