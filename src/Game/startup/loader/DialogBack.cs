using Solvarra.Engine;

namespace TuvoGames;

/// <summary>
/// Back (Escape) for a dialog drawn above the popups: while the dialog is up its own cancel answers back,
/// and the popup or screen under it hears nothing. Released when the dialog goes, however it goes.
/// Without a navigator in the scene (a dialog shown before the game's screens exist) it listens to the key itself.
/// </summary>
public sealed class DialogBack : Behaviour
{
    UINavigation? _from;
    Action? _back;

    /// <summary>Makes <paramref name="back"/> the answer to back while <paramref name="dialog"/> lives.</summary>
    public static DialogBack Take(GameObject dialog, Action back)
    {
        var taker = dialog.AddComponent<DialogBack>();
        taker._back = back;
        taker._from = UINavigation.Exists ? UINavigation.Instance : null;
        taker._from?.TakeBack(back);
        return taker;
    }

    public override void Update()
    {
        if (_from == null && _back != null && Input.BackPressedThisFrame) _back();
    }

    public void Release()
    {
        if (_back != null) _from?.ReleaseBack(_back);
        _back = null;
    }

    public override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }
}
