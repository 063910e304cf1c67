using Solvarra.Platform.Database;

namespace TuvoGames;

/// <summary>The cloud-save record at "remoteProgress"/{signed-in back-end user id}.</summary>
public static class RemoteProgressRepository
{
    // No signed-in user: there is no node to touch, and the operation reports it.
    static DatabaseReference Node()
    {
        string userId = GameServices.Auth.CurrentUser?.UserId
                        ?? throw new InvalidOperationException("no back-end user is signed in");
        return GameDatabase.Instance.Child("remoteProgress").Child(userId);
    }

    public static async Task FlushChanges(RemoteProgress progress)
    {
        try { await Node().SetRawJsonValueAsync(progress.Serialize()); }
        catch (Exception ex) { DescriptiveError.Log(ex, "FlushChanges"); }
    }

    /// <summary>Removes the record; a failed removal is logged and fails the task, so "deleted" is never said of data still there.</summary>
    public static async Task Delete()
    {
        try { await Node().RemoveValueAsync(); }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "Delete");
            throw;
        }
    }

    /// <summary>The cloud record; null when there is none or it cannot be read.</summary>
    public static async Task<RemoteProgress?> Restore()
    {
        try
        {
            return await Read();
        }
        catch (Exception ex)
        {
            DescriptiveError.Log(ex, "RestoreRemoterogress");
            return null;
        }
    }

    /// <summary>
    /// The cloud record, null only when there is none; a failed read faults the task, so that a caller
    /// deciding whether to upload can tell "no copy" from "could not look".
    /// </summary>
    public static async Task<RemoteProgress?> Read()
    {
        var snapshot = await Node().GetValueAsync();
        string? json = snapshot.GetRawJsonValue();
        if (!snapshot.Exists || string.IsNullOrEmpty(json) || json == "\"\"") return null;
        return RemoteProgress.Deserialize(json);
    }
}
