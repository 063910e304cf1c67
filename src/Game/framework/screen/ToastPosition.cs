namespace TuvoGames;

public enum ToastPosition
{
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
