using System.Collections;
using Solvarra.Engine;

namespace TuvoGames.Gameplay;

/// <summary>Fills and sends one word report; a send that fails or outlasts its time is not thanked for.</summary>
public static class ReportSender
{
    public const float SendTimeout = 3f;

    public static ReportModel Record(string word, ReportType type) => new()
    {
        Language = LSh.Language.ToString(),
        LevelHash = ReportData.Puzzle?.LevelHash ?? "",
        Word = word,
        Type = type,
        LevelId = LSh.CurrentLevel,
        UserId = LSh.UserId,
        Date = DateTime.Now,
    };

    /// <summary>Sends the record, waits at most <see cref="SendTimeout"/> s, then tells the player how it went.</summary>
    public static IEnumerator Send(TuvoBehaviour owner, ReportModel record)
    {
        Task task;
        try { task = new ReportRepository().Send(record); }
        catch (Exception ex) { task = Task.FromException(ex); }
        yield return owner.WaitForTask(task, SendTimeout);
        HideProgressBar();
        if (task.IsCompletedSuccessfully) Toast(TextLocalisation.Text(TextNames.ingame40), 2f);
        else
        {
            if (task.Exception is { } error) DescriptiveError.Log(error, "word report");
            else Log.Warning("word report: no answer in time");
            Toast(TextLocalisation.Text(TextNames.ingame543), 3f);
        }
    }

    public static void Toast(string message, float seconds)
    {
        if (ToastMessageService.Exists) ToastMessageService.Instance!.Show(message, seconds, null, ToastPosition.Bottom);
        else Log.Info("[toast] " + message);
    }

    public static void ShowProgressBar()
    {
        if (UINavigation.Exists) UINavigation.Instance!.ShowProgressBar();
    }

    public static void HideProgressBar()
    {
        if (UINavigation.Exists) UINavigation.Instance!.HideProgressBar();
    }
}
