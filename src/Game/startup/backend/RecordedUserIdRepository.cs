using Solvarra.Engine;

namespace TuvoGames;

/// <summary>The link "recordedUserId"/{back-end user id} → the user id the player's records are filed under.</summary>
public static class RecordedUserIdRepository
{
    const string root = "recordedUserId";

    public static async Task Update(string currentUserId, string recordedUserId)
    {
        try
        {
            await GameDatabase.Instance.Child(root).Child(currentUserId).SetValueAsync(recordedUserId);
        }
        catch (Exception ex)
        {
            Log.Error($"RecordedUserIdRepository.Update: {ex.Message}");
        }
    }
}
