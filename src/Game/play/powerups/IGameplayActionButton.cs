namespace TuvoGames.Gameplay;

/// <summary>A button of the play screen's action row.</summary>
public interface IGameplayActionButton
{
    void SetEnabled(bool isEnabled);
    void RemoveAmountIndicator();
    void ShowAmountIndicatior();
    void Execute();
}
