namespace Solvarra.Engine;

/// <summary>A pressable control: shrinks while held and raises <see cref="OnClick"/> when released over itself.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public event Action? OnClick;

    public void RemoveAllClickListeners() => OnClick = null;

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Press();
    }

    /// <summary>Raises the click as if the player had tapped the button.</summary>
    public void Press()
    {
        var handlers = OnClick;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Exception(ex, $"click handler of {Name}"); }
        }
    }
}
