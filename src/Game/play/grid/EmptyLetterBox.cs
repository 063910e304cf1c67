using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Marks a cell of the grid that belongs to no word.</summary>
public class EmptyLetterBox : Behaviour
{
}
