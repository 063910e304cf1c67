using Solvarra.Engine;

namespace TuvoGames.UI;

/// <summary>Shows the calendar's cells one after the other each time the grid comes up.</summary>
public class ActivationTheCalendarBoxes : TuvoBehaviour
{
    public override void OnEnable()
    {
        var cells = GameObject.Children.ToList();
        foreach (var cell in cells) cell.SetActive(false);
        StartRoutine(ShowInTurn(cells));
    }

    System.Collections.IEnumerator ShowInTurn(List<GameObject> cells)
    {
        foreach (var cell in cells)
        {
            yield return new WaitForSeconds(0.02f);
            if (!cell.IsDestroyed) cell.SetActive(true);
        }
    }
}
