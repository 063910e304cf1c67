using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Applies the font test to its object's label as soon as the object is created.</summary>
public class FontCorrector : Behaviour
{
    public override void Awake()
    {
        var label = GetComponent<Label>();
        if (label != null) TextExtensions.ConfigureForTest(label, AS.Language, comfortaaOn: true);
    }
}
