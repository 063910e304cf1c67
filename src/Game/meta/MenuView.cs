using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The main menu screen; so far its title and the Play button, which opens the current level.</summary>
public class MenuView : GameView<MenuView>
{
    /// <summary>While set, the menu's opening does not scale the logo in; closing all popups clears it.</summary>
    public static bool RemoveLogo;

    Label? playText;

    public override void Awake()
    {
        base.Awake();
        var title = ViewParts.Text("Logo", GameObject, new Vector2(0.5f, 0.74f), new Vector2(1000, 240), "Solvarra", 170, Color.White, ViewParts.TitleFont);
        title.Outline = new TextOutline(6, Color.FromHex("#5a1e8c"));
        var play = ViewParts.Pill("PlayButton", GameObject, new Vector2(0.5f, 0.3f), new Vector2(560, 170), "", ViewParts.Gold);
        playText = play.GameObject.GetComponentInChildren<Label>();
        play.OnClick += ToGame;
    }

    void ToGame()
    {
        if (MenuActionUtility.MenuLocked || Navigation?.IsAnyPopupOpen == true) return;
        Bootstrap.GameMode = GameMode.SinglePlayer;
        Navigation?.ToScreen<GameplayView>();
    }

    public override void OnViewOpen()
    {
        base.OnViewOpen();
        if (playText != null)
            TextExtensions.SetText(playText, ViewParts.Localised(TextNames.LevelText, "Level") + " " + LSh.CurrentLevel, AS.Language);
    }
}
