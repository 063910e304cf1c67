using System.Globalization;
using System.Text.Json;
using Solvarra.Engine;
using Solvarra.Platform.Settings;

namespace TuvoGames;

/// <summary>
/// Every analytics report of the game. Each event is an ordered set of named parameters sent to the
/// attribution SDK (level milestones also to app analytics and the social SDK). Analytics never stops
/// play: the gameplay events catch and log every error, the reach and level events swallow theirs.
/// Reading an event's values consumes some of them (ad counters, word-found lists) even when the send fails.
/// </summary>
public static class Tracking
{
    /// <summary>Power-up uses and rewarded ads are reported when their total reaches one of these.</summary>
    public static readonly IReadOnlyList<int> _reachStops = [1, 5, 10, 15, 20, 25, 50];

    public enum IsRewardedStatus { no_video, no_reward }

    static Solvarra.Platform.PlatformServices Platform => GameServices.Platform;

    static long Timestamp => Common.Timestamp;

    static int CurrentGold => LSh.CurrentGoldAmount;

    static int TotalPowerup => Services.Wallet.TotalPowerUpAmount;

    /// <summary>Sends a custom event to the attribution SDK, with a debug line of its parameters.</summary>
    public static void SendSingularEvent(IDictionary<string, object?> args, string name)
    {
        // What the player typed goes to the analytics file only, never into the log.
        var shown = args.ContainsKey(FeedbackTextKey)
            ? new OrderedDictionary<string, object?>(args) { [FeedbackTextKey] = "(not logged)" }
            : args;
        string json;
        try { json = JsonSerializer.Serialize(shown); }
        catch (Exception) { json = "(parameters without a JSON form)"; }
        Log.Info("[SHOP_DEBUG] SendSingularEvent | event=" + name + " args=" + json);
        Platform.Attribution.Event(name, new OrderedDictionary<string, object?>(args));
    }

    public static void SetUserProperty(string key, string value) => Platform.Analytics.SetUserProperty(key, value);

    /// <summary>The day and this month's score, only in the daily challenge.</summary>
    public static void AddChallengeData(IDictionary<string, object?> args)
    {
        if (!Bootstrap.IsDailyChallenge) return;
        args["challengeDate"] = Bootstrap.ChallengeDate;
        args["currentScore"] = LS.Get("_pdc_scr_" + DateTime.Now.ToMonthKey(), 0);
    }

    // The start event counts by level number in single-player, by the level's hash otherwise; the closing
    // events by the hash in the daily challenge only.
    static string StartKey(LevelInformation info) =>
        Bootstrap.IsSinglePlayer ? info.LevelId.ToString(CultureInfo.InvariantCulture) : info.Puzzle?.LevelHash ?? "";

    static string EndKey(LevelInformation info) =>
        Bootstrap.IsDailyChallenge ? info.Puzzle?.LevelHash ?? "" : info.LevelId.ToString(CultureInfo.InvariantCulture);

    static OrderedDictionary<string, object?> LevelHead(LevelInformation info) => new()
    {
        ["timestamp"] = Timestamp,
        ["hash"] = info.Puzzle?.LevelHash ?? "",
        ["level"] = info.LevelId,
        ["language"] = info.Language.ToString(),
    };

    static void AddWordFound(OrderedDictionary<string, object?> args, string metric)
    {
        args["wDuration"] = GameplayStats.GetWordFoundValue("duration", metric, true);
        args["wTrialCount"] = GameplayStats.GetWordFoundValue("trial_count", metric, true);
        args["wOrder"] = GameplayStats.GetWordFoundValue("which_word", metric, true);
        args["currentGold"] = CurrentGold;
        args["totalPowerup"] = TotalPowerup;
    }

    public static void TrackGameStart(LevelInformation? info)
    {
        if (info == null) return;
        try
        {
            GameplayStats.IncreaseGameStartCounter(StartKey(info));
            bool daily = Bootstrap.IsDailyChallenge;
            var args = LevelHead(info);
            args["currentGold"] = CurrentGold;
            args["totalPowerup"] = TotalPowerup;
            AddChallengeData(args);
            AdsTracking.AddAdData(args);
            SendSingularEvent(args, daily ? "gameStartDaily" : "gameStart");
        }
        catch (Exception ex) { DescriptiveError.Log(ex, "TrackGameStart"); }
    }

    public static void TrackGameClosed(LevelInformation? info)
    {
        if (info == null) return;
        try
        {
            bool daily = Bootstrap.IsDailyChallenge;
            var key = EndKey(info);
            var args = LevelHead(info);
            AddWordFound(args, GameplayStats.SessionMetric);
            foreach (var (name, value) in GameplayStats.GetCurrentStats(key)) args[name] = value;
            AddChallengeData(args);
            args["duration"] = GameplayStats.UpdateDuration(key);
            AdsTracking.AddAdData(args);
            SendSingularEvent(args, daily ? "gameClosedDaily" : "gameClosed");
        }
        catch (Exception ex) { DescriptiveError.Log(ex, "TrackGameClosed"); }
    }

    public static void TrackPuzzleCompleted(LevelInformation? info)
    {
        if (info == null) return;
        try
        {
            bool daily = Bootstrap.IsDailyChallenge;
            var key = EndKey(info);
            var args = LevelHead(info);
            AddWordFound(args, GameplayStats.LevelMetric);
            GameplayStats.ResetSessionForWordFound();
            GameplayStats.UpdateDuration(key);
            try
            {
                foreach (var (name, value) in GameplayStats.GetCumulativeStats(key)) args[name] = value;
            }
            catch (Exception) { /* the event goes out without the sums */ }
            AddChallengeData(args);
            AdsTracking.AddAdData(args);
            SendSingularEvent(args, daily ? "puzzleCompletedDaily" : "puzzleCompleted");
            TrackLevelReach(info);
            TrackEarnedMoney(info);
        }
        catch (Exception ex) { DescriptiveError.Log(ex, "TrackPuzzleCompleted"); }
    }

    /// <summary>Levels 10, 15, 20, 30 and 40 of single-player play, to the social SDK and app analytics.</summary>
    public static void TrackLevelReach(LevelInformation info)
    {
        if (Bootstrap.IsDailyChallenge || info.LevelId == 0 || !Bootstrap.IsSinglePlayer) return;
        int level = info.LevelId;
        if (!(level % 10 == 0 && level is >= 10 and <= 40) && level != 15) return;
        var name = "level_reached_" + level.ToString(CultureInfo.InvariantCulture);
        try
        {
            Platform.Social.LogAppEvent(name, null, new OrderedDictionary<string, object?>
            {
                ["timestamp"] = Timestamp,
                ["level"] = level,
                ["language"] = info.Language.ToString(),
            });
        }
        catch (Exception) { }
        try { Platform.Analytics.LogEvent(name); }
        catch (Exception) { }
    }

    /// <summary>After enough ads (4 by default), the revenue gathered since the last flush as one purchase-like event.</summary>
    public static void TrackEarnedMoney(LevelInformation info)
    {
        try
        {
            if (!AdsTracker.ShouldFlushFacebook) return;
            var args = new OrderedDictionary<string, object?>
            {
                ["timestamp"] = Timestamp,
                ["level"] = info.LevelId,
                ["language"] = info.Language.ToString(),
                ["amount"] = AdsTracker.FacebookEarnedMoney,
            };
            try { SendSingularEvent(args, "tap_singular"); }
            catch (Exception) { }
            args["mygame_packagename"] = Platform.Settings.Get(SettingKeys.StorePackageId);
            Platform.Social.LogPurchase(AdsTracker.FacebookEarnedMoney, "USD", args);
            AdsTracker.FlushFacebook();
        }
        catch (Exception) { }
    }

    public static void ImprToFacebook(double value)
    {
        try
        {
            Platform.Social.LogAppEvent("AdImpression", (float)value, new OrderedDictionary<string, object?> { ["fb_currency"] = "USD" });
        }
        catch (Exception ex) { Log.Error($"AdImpression to the social SDK: {ex.Message}"); }
    }

    public static void TrackHintReach() => Reach(SKe.TotalHintUsed, SKe.HintReachSent, "hint_reach_", "hintCount");

    public static void TrackRewardedReach() => Reach(SKe.TotalRewardedWatched, SKe.RewardedReachSent, "rewarded_reach_", "rewardedCount");

    // Sent once per stop, when the total lands on it; a total that jumps past a stop skips it.
    static void Reach(StorageKey<int> total, StorageKey<int> sent, string prefix, string parameter)
    {
        try
        {
            int t = LS.Get(total);
            if (LS.Get(sent) >= t || !_reachStops.Contains(t)) return;
            SendSingularEvent(new OrderedDictionary<string, object?> { ["timestamp"] = Timestamp, [parameter] = t },
                prefix + t.ToString(CultureInfo.InvariantCulture));
            LS.Set(sent, t);
        }
        catch (Exception) { }
    }

    public static void TrackInterForRewarded(double interEcpm, double rewardedEcpm, AdsPlacement placement) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["timestamp"] = Timestamp,
            ["interEcpm"] = interEcpm,
            ["rewardedEcpm"] = rewardedEcpm,
            ["adsPlacement"] = placement.ToString(),
        }, "interForRewarded");

    static OrderedDictionary<string, object?> Purchase(ProductId productId, decimal price, string currencyCode) => new()
    {
        ["productId"] = productId,
        ["timestamp"] = Timestamp,
        ["productPrice"] = price,
        ["isoCurrencyCode"] = currencyCode,
        ["language"] = AS.Language.ToString(),
    };

    public static void TrackPurchaseInitiated(ProductId productId, decimal price, string currencyCode)
    {
        var args = Purchase(productId, price, currencyCode);
        args["currentGold"] = CurrentGold;
        args["totalPowerup"] = TotalPowerup;
        SendSingularEvent(args, "purchaseInitiated");
    }

    public static void TrackPurchaseCompleted(ProductId productId, decimal price, string currencyCode, string transactionId)
    {
        var args = Purchase(productId, price, currencyCode);
        args["is_revenue_event"] = true;
        args["purchaseType"] = productId + "Purchase";
        args["currentGold"] = CurrentGold;
        args["totalPowerup"] = TotalPowerup;
        args["transactionId"] = transactionId;
        SendSingularEvent(args, "purchaseCompleted");
    }

    public static void TrackPurchaseFailed(ProductId productId, decimal price, string currencyCode)
    {
        var args = Purchase(productId, price, currencyCode);
        args["currentGold"] = CurrentGold;
        args["totalPowerup"] = TotalPowerup;
        SendSingularEvent(args, "purchaseFailed");
    }

    static OrderedDictionary<string, object?> Wallet() => new()
    {
        ["timestamp"] = Timestamp,
        ["currentGold"] = CurrentGold,
        ["totalPowerup"] = TotalPowerup,
    };

    public static void TrackViewShop() => SendSingularEvent(Wallet(), "viewShop");

    public static void TrackClaimGold() => SendSingularEvent(Wallet(), "claimGold");

    public static void TrackRateInAppStore() =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["timestamp"] = Timestamp, ["like"] = true }, "feedback");

    const string FeedbackTextKey = "feedbackText";

    public static void TrackFeedback(string feedbackText) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["timestamp"] = Timestamp,
            [FeedbackTextKey] = feedbackText,
            ["like"] = false,
        }, "feedback");

    public static void TrackAppOpenThroughNotification() =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["timestamp"] = Timestamp }, "notification_open");

    public static void TrackAdminOpen() =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["language"] = LSh.Language.ToString() }, "adminOpen");

    static OrderedDictionary<string, object?> TypeResult(string type, object result) => new() { ["type"] = type, ["result"] = result };

    public static void TrackABTest(string type, int result) => SendSingularEvent(TypeResult(type, result), "ABTestTrack");

    public static void TrackFirebaseTest(string type, string result) => SendSingularEvent(TypeResult(type, result), "ABTestTrackFirebase");

    public static void TrackFirebaseTest2(string type, string result) => SendSingularEvent(TypeResult(type, result), "ABTestTrackFirebase2");

    public static void TrackABTestForceDefault(string type, int result) => SendSingularEvent(TypeResult(type, result), "ABTestTrackForceDefault");

    public static void TrackFirebaseLevelset(Language language, string result) =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["lang"] = language.ToString(), ["result"] = result },
            "LevelsetTrackFirebase_" + language);

    public static void TrackFirebaseLevelset2(Language language, string result) =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["lang"] = language.ToString(), ["result"] = result },
            "LevelsetTrackFirebase2_" + language);

    public static void TrackLevelsetDownload(Language language, string levelsetName) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["timestamp"] = Timestamp,
            ["language"] = language.ToString(),
            ["levelsetName"] = levelsetName,
        }, "levelsetDownload");

    public static void TrackCardDownload(string cardId) =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["timestamp"] = Timestamp, ["cardId"] = cardId }, "downloadCardImage");

    public static void TrackMiniGameTest(string type, int result) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["type"] = type,
            ["lang"] = LSh.Language.ToString(),
            ["result"] = result,
        }, "MiniGameTestTrack");

    public static void TrackTopUser() =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["result"] = 1, ["deviceId"] = DeviceInfo.UniqueIdentifier }, "topUser");

    public static void TrackRewardedVideoFail(int remainingSpins, string errorText, int errorCode) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["remainingSpin"] = remainingSpins,
            ["errorDesc"] = errorText,
            ["errorCode"] = errorCode,
            ["isHundo"] = remainingSpins == 0,
        }, "rewardedVideoFailedToShow");

    public static void TrackOfflineBan(bool isBanned) =>
        SendSingularEvent(new OrderedDictionary<string, object?> { ["isBanned"] = isBanned }, "offlineBan");

    /// <summary>One word-quiz question answered or skipped.</summary>
    public static void TrackTrivia(WordQuizLevelData question, int correctCount, int wrongCount, bool answeredCorrectly, bool skipped, int setId) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["language"] = LSh.Language.ToString(),
            ["question"] = question.Question,
            ["correctAnswer"] = question.Correct,
            ["wrongAnswer"] = question.Wrong,
            ["questionNo"] = question.ItemOrder,
            ["userCorrectCount"] = correctCount,
            ["userWrongCount"] = wrongCount,
            ["userAnsweredCorrectly"] = answeredCorrectly,
            ["usedSkipped"] = skipped,
            ["setId"] = setId,
            ["poolItemId"] = question.PoolId,
        }, "triviaTrack");

    /// <summary>A one-word game completed.</summary>
    public static void TrackOneWordChallenge(int level, int duration, OneWordLevelData? wordData, int goldReward, int setId) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["timestamp"] = Timestamp,
            ["level"] = level,
            ["duration"] = duration,
            ["word"] = wordData?.Word,
            ["poolItemId"] = wordData?.PoolId,
            ["setId"] = setId,
            ["goldReward"] = goldReward,
            ["language"] = LSh.Language.ToString(),
        }, "oneWordChallenge");

    /// <summary>A clue-master game ended.</summary>
    public static void TrackClueMaster(int level, float duration, int solvedWordCount, int goldReward, ClueMasterLevelData? levelData, int setId) =>
        SendSingularEvent(new OrderedDictionary<string, object?>
        {
            ["timestamp"] = Timestamp,
            ["level"] = level,
            ["duration"] = duration,
            ["solvedWordCount"] = solvedWordCount,
            ["goldReward"] = goldReward,
            ["language"] = LSh.Language.ToString(),
            ["poolItemId"] = levelData?.PoolId,
            ["setId"] = setId,
        }, "clueMaster");
}
