using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>Word reports, each under "reports"/{new identifier}; make one per report.</summary>
public sealed class ReportRepository
{
    const string root = "reports";
    readonly DatabaseReference dbReference = GameDatabase.Instance.Child(root);

    /// <summary>A failed write fails the task.</summary>
    public Task Send(ReportModel report) => dbReference.Child(Guid.NewGuid().ToString("D")).SetRawJsonValueAsync(report.ToJson());
}
