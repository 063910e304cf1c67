using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A button that goes back through the navigator while this component is enabled.</summary>
public class CloseButton : TuvoBehaviour
{
    public Button? button;

    public override void OnEnable()
    {
        button ??= GetComponent<Button>();
        if (button != null) button.OnClick += Close;
    }

    public override void OnDisable()
    {
        if (button != null) button.OnClick -= Close;
    }

    public void Close() => Navigation?.OnBackClick();
}
