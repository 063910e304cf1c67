using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Lets animation key frames play a sound by id.</summary>
public class PlaySoundViaAnimator : Behaviour
{
    public void PlaySound(Audio id) { if (AudioService.Exists) AudioService.Instance!.PlaySound(id, 1f); }
}
