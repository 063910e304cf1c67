using System.Globalization;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Support actions under "remoteActions"/{recorded user id}/{action id}.</summary>
public static class RemoteActionsRepository
{
    const string root = "remoteActions";

    /// <summary>The player's actions in key order; null when there are none or any of them does not read.</summary>
    public static async Task<List<RemoteAction>?> Read(string recordedUserId)
    {
        try
        {
            var snapshot = await GameDatabase.Instance.Child(root).Child(recordedUserId).GetValueAsync();
            if (!snapshot.HasChildren)
            {
                Log.Error("No children");
                return null;
            }
            Log.Error("Has children");
            var actions = new List<RemoteAction>();
            foreach (var child in snapshot.Children)
            {
                var members = RemoteConfigRepository.ToTexts(child.GetRawJsonValue());
                actions.Add(new RemoteAction
                {
                    Id = child.Key!,
                    Value = members.TryGetValue("value", out var v) ? int.Parse(v, NumberStyles.Integer, CultureInfo.InvariantCulture) : 0,
                    Applied = members.ContainsKey("applied"),
                    Action = members["action"],
                });
            }
            return actions;
        }
        catch (Exception ex)
        {
            Log.Error($"RemoteActionsRepository.Read: {ex.Message}");
            return null;
        }
    }

    public static async Task Applied(string recordedUserId, string actionId)
    {
        try
        {
            await GameDatabase.Instance.Child(root).Child(recordedUserId).Child(actionId).Child("applied").SetValueAsync("applied");
        }
        catch (Exception ex)
        {
            Log.Error($"RemoteActionsRepository.Applied: {ex.Message}");
        }
    }
}
