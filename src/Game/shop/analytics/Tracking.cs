using Solvarra.Engine;

namespace TuvoGames;

// Minimal stand-in: the analytics calls level play and the start-up make, logged only. The analytics service replaces this file.
public static class Tracking
{
    public static void SetUserProperty(string name, string value) => Log.Info($"[analytics] user property {name}={value}");

    public static void TrackLevelsetDownload(Language language, string levelsetName) =>
        Log.Info($"[analytics] levelsetDownload language={language} levelsetName={levelsetName}");

    public static void TrackABTest(string type, int result) =>
        Log.Info($"[analytics] ABTestTrack type={type} result={result}");

    public static void TrackFirebaseTest(string type, string result) =>
        Log.Info($"[analytics] ABTestTrackFirebase type={type} result={result}");

    public static void TrackFirebaseTest2(string type, string result) =>
        Log.Info($"[analytics] ABTestTrackFirebase2 type={type} result={result}");

    public static void TrackFirebaseLevelset(Language lang, string result) =>
        Log.Info($"[analytics] LevelsetTrackFirebase_{lang} lang={lang} result={result}");

    public static void TrackFirebaseLevelset2(Language lang, string result) =>
        Log.Info($"[analytics] LevelsetTrackFirebase2_{lang} lang={lang} result={result}");

    /// <summary>Power-up use milestones for attribution (stand-in: logged).</summary>
    public static void TrackHintReach() => Log.Info($"[analytics] hint reach {LS.Get(SKe.TotalHintUsed)}");

    public static void TrackGameStart(LevelInformation? info) =>
        Log.Info($"[analytics] gameStarted level={info?.LevelId} language={info?.Language}");

    public static void TrackGameClosed(LevelInformation? info) =>
        Log.Info($"[analytics] gameClosed level={info?.LevelId} language={info?.Language}");

    public static void TrackPuzzleCompleted(LevelInformation? info) =>
        Log.Info($"[analytics] puzzleCompleted level={info?.LevelId} language={info?.Language} hash={info?.Puzzle?.LevelHash}");

    public static void TrackTrivia(WordQuizLevelData question, int rightCount, int wrongCount, bool answeredRight, bool skipped, int setId) =>
        Log.Info($"[analytics] triviaTrack language={AS.Language} question={question.Question} correctAnswer={question.Correct} " +
                 $"wrongAnswer={question.Wrong} questionNo={question.ItemOrder} userCorrectCount={rightCount} userWrongCount={wrongCount} " +
                 $"userAnsweredCorrectly={answeredRight} usedSkipped={skipped} setId={setId} poolItemId={question.PoolId}");

    public static void TrackOneWordChallenge(int level, int duration, OneWordLevelData? wordData, int goldReward, int setId) =>
        Log.Info($"[analytics] oneWordChallenge level={level} duration={duration} word={wordData?.Word} pool={wordData?.PoolId} gold={goldReward} set={setId}");

    public static void TrackClueMaster(int level, float duration, int solvedWordCount, int goldReward, ClueMasterLevelData? levelData, int setId) =>
        Log.Info($"[analytics] clueMaster level={level} duration={duration:F1} solved={solvedWordCount} gold={goldReward} pool={levelData?.PoolId} set={setId}");
}
