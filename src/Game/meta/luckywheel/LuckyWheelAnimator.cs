using Solvarra.Engine;
using TuvoGames.Gameplay;

namespace TuvoGames;

/// <summary>
/// The wheel's background states: at rest, or the gold glow of the fully upgraded wheel; the spin trigger
/// only marks that the wheel is turning.
/// </summary>
public class LuckyWheelAnimator : TuvoBehaviour
{
    public const string Idle = "LuckyWheelIdle";
    public const string UpgradedAppear = "UpgratedLuckyWheelAppear";
    public const string SpinTrigger = "Spin";

    /// <summary>The rim that glows gold in the upgraded state.</summary>
    public Shape? rim;
    public Color idleColour = Color.FromHex("#5b0fb3");
    public Color upgradedColour = Color.FromHex("#ffab08");

    public string State { get; private set; } = Idle;
    public bool SpinSet { get; private set; }

    public void Play(string state)
    {
        State = state;
        if (rim == null) return;
        KillTweens();
        AddTween(rim.DoColor(state == UpgradedAppear ? upgradedColour : idleColour, 0.5f));
    }

    public void SetTrigger(string trigger) => SpinSet = trigger == SpinTrigger || SpinSet;

    public void ResetTrigger(string trigger)
    {
        if (trigger == SpinTrigger) SpinSet = false;
    }
}
