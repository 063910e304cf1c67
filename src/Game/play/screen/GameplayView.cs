using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the play screen shows the level it would open. The play screen replaces this file.
public class GameplayView : GameView<GameplayView>
{
    Label? title;

    public override void Awake()
    {
        base.Awake();
        ViewParts.Backdrop(GameObject, Color.FromHex("#ffcf6b"), ViewParts.Purple);
        title = ViewParts.Text("Level", GameObject, new Vector2(0.5f, 0.8f), new Vector2(900, 160), "", 96, Color.White, ViewParts.TitleFont);
        title.Outline = new TextOutline(5, Color.FromHex("#5a1e8c"));
    }

    public override void OnViewOpen()
    {
        base.OnViewOpen();
        if (title != null) title.Text = ViewParts.Localised(TextNames.LevelText, "Level") + " " + LSh.CurrentLevel;
    }
}
