using Solvarra.Engine;

namespace TuvoGames;

/// <summary>A mark for one progress item of a location, filled once played.</summary>
public class ProgressCounter : TuvoBehaviour
{
    public GameObject? filled;
    public ProgressItemType ItemType;

    public void Setup(ProgressItemType type) => ItemType = type;

    public void Processed() => filled?.SetActive(true);
}
