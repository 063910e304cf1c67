using System.Numerics;
using Solvarra.Engine;
using TuvoGames.Gameplay;
using TuvoGames.Services;

namespace TuvoGames;

/// <summary>
/// One game from its start to its end in one mode: loads the level, takes every word the player forms,
/// checks completion and leaves the play screen.
/// </summary>
public abstract class GameBroker : TuvoBehaviour
{
    Dictionary<string, object?>? informationBag;

    public LevelInformation? LevelInformation { get; set; }
    public List<WheelLetterView>? WheelLetters { get; set; }
    public float SelectableRadius { get; set; }
    public List<WheelLetterView>? SelectedLetters { get; set; }
    public List<WheelLetterView>? PreviouslySelectedLetters { get; set; }
    public List<DefaultLetterBox>? LetterBoxViews { get; set; }
    /// <summary>The finger's world position.</summary>
    public Vector3 DragPosition { get; set; }

    public abstract void Initialize();
    public abstract void SolveWord(string word);
    public abstract bool CheckCompleted();
    public abstract void CompleteTheGame(bool isForced, bool showCompleteScreen);
    public abstract void ExitTheGame();

    public virtual void ResetInformation() => informationBag = new();

    public virtual T? GetInformation<T>(string key)
    {
        if (informationBag == null || !informationBag.TryGetValue(key, out var value) || value == null) return default;
        if (value is T t) return t;
        try { return (T)Convert.ChangeType(value, typeof(T)); }
        catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException) { return default; }
    }

    public virtual void SetInformation<T>(string key, T value)
    {
        if (informationBag == null) ResetInformation();
        informationBag![key] = value;
    }

    /// <summary>Ends once the bag holds a non-null value under the key, or after the time-out (0: never).</summary>
    public virtual CustomYieldInstruction WaitForInformation(string key, float timeOutInSeconds)
    {
        float start = Time.TimeSinceStart;
        return new WaitUntil(() =>
            informationBag != null && informationBag.TryGetValue(key, out var v) && v != null
            || timeOutInSeconds > 0 && Time.TimeSinceStart - start >= timeOutInSeconds);
    }

    /// <summary>Uses one from stock or pays for it.</summary>
    public virtual bool CouldBuy(PowerUpType type) => Wallet.BuyPowerUp(type);

    public virtual int PowerUpAmount(PowerUpType type) => Wallet.PowerUpAmount(type);

    public SinglePlayerBroker? SinglePlayerBroker => this as SinglePlayerBroker;
    public OneWordBroker? OneWordBroker => this as OneWordBroker;
    public ClueMasterBroker? ClueMasterBroker => this as ClueMasterBroker;

    /// <summary>Takes the drag input's selection and shows its word in the bubble.</summary>
    public void UpdateSelectedLetters(List<WheelLetterView>? letters)
    {
        if (SelectedLetters is { Count: > 0 } && letters is { Count: > 0 }) PreviouslySelectedLetters = SelectedLetters;
        SelectedLetters = letters;
        if (letters == null) return;
        var word = string.Concat(letters.OrderBy(l => l.SelectionIndex).Select(l => l.Letter));
        if (SelectedWordView.Exists) SelectedWordView.Instance!.SetWord(word);
    }
}
