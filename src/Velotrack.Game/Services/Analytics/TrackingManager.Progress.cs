/*
 * Reports level progress, stages, tutorials, maps, ranks and scores. Level start, completion and
 * failure are sent to game analytics as progression events, then to the social network and the
 * analytics family with the bare level number; the completion overloads share LevelAchieved for
 * those last two. The remaining reports build an event name and pass it to sendTracking, except
 * the game-analytics-only progression calls.
 */
using Velotrack.Game.Services.Analytics.Kits;
using Velotrack.Game.Services.Social;

namespace Velotrack.Game.Services.Analytics;

public sealed partial class TrackingManager
{
    /// <summary>The character every level event names.</summary>
    public const string MainCharacter = "main";

    public void sendTrackingLevelStart(int level)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Start, LevelName(level));
        FBManager.Ins?.LogAppEvent("Level Start", new Dictionary<string, object?> { ["level"] = level });
        FirebaseManager.Ins?.sendTrackingFirebaseLevelStart(MainCharacter, level);
    }

    /// <summary>
    /// The stars travel as the progression score to game analytics alone; LevelAchieved does not
    /// receive them.
    /// </summary>
    public void sendTrackingLevelComplete(int level, int stars)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, LevelName(level), stars);
        LevelAchieved(level, null);
    }

    public void sendTrackingLevelComplete(int level)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, LevelName(level));
        LevelAchieved(level, null);
    }

    public void sendTrackingLevelComplete(int level, string contentId)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Complete, LevelName(level));
        LevelAchieved(level, contentId);
    }

    public void sendTrackingLevelFailed(int level)
    {
        GameAnalytics.NewProgressionEvent(GAProgressionStatus.Fail, LevelName(level));
        FBManager.Ins?.LogAppEvent("Level Fail", new Dictionary<string, object?> { ["level"] = level });
        FirebaseManager.Ins?.sendTrackingFirebaseLevelFail(MainCharacter, level);
    }

    /// <summary>Seconds a level took, whole seconds.</summary>
    public void sendTrackingLevelCompleteTime(int level, float seconds) =>
        sendTracking("level_completed_" + Text(level) + "_time", float.IsFinite(seconds) ? (int)Math.Clamp(seconds, int.MinValue, int.MaxValue) : 0);

    /// <summary>
    /// The underscore between the numbers keeps names distinct: level 1, stage 12 gives
    /// "stage_achieved_1_12", while level 11, stage 2 gives "stage_achieved_11_2".
    /// </summary>
    public void sendTrackingStageUp(int level, int stage) => sendTracking("stage_achieved_" + Text(level) + "_" + Text(stage), 1);

    public void sendTrackingCompleteTutorial(int tutorialId) => sendTracking("tutorial_complete_" + Text(tutorialId), 1);

    /// <summary>
    /// The rank is part of the name and the value stays 1: "Snow Hill" with 3 becomes
    /// "map_snow_hill_3". Normalising here gives all three services the same map spelling, where
    /// sendTracking alone would do so only for the analytics family.
    /// </summary>
    public void sendTrackingMapAndRank(string sString, int iValue) => sendTracking("map_" + Normalise(sString) + "_" + Text(iValue), 1);

    /// <summary>
    /// Here the number is the value, not part of the name: "Snow Hill" with 4200 sends
    /// "map_snow_hill" with 4200.
    /// </summary>
    public void sendTrackingMapAndScore(string sString, int iValue) => sendTracking("map_" + Normalise(sString), iValue);

    /// <summary>
    /// One event name per rank, such as "rank_2", so each place is counted separately; the score
    /// below keeps one name and varies its value.
    /// </summary>
    public void sendTrackingFinalRank(int iValue) => sendTracking("rank_" + Text(iValue), 1);

    public void sendTrackingFinalScore(int iValue) => sendTracking("total_score", iValue);

    /// <summary>A progression event for game analytics alone, as given.</summary>
    public void sendTrackingGAProgression(GAProgressionStatus status, string value) => GameAnalytics.NewProgressionEvent(status, value);

    public void sendTrackingGAProgression(GAProgressionStatus status, string value, int score) => GameAnalytics.NewProgressionEvent(status, value, score);

    /// <summary>
    /// A null content id leaves its key out of the social event altogether; an empty one is still
    /// sent.
    /// </summary>
    private void LevelAchieved(int level, string? contentId)
    {
        var parameters = new Dictionary<string, object?> { ["fb_level"] = level };
        if (contentId != null)
            parameters["fb_content_id"] = contentId;
        FBManager.Ins?.LogAppEvent("fb_mobile_level_achieved", parameters);
        FirebaseManager.Ins?.sendTrackingFirebaseLevelComplete(MainCharacter, level);
    }

    /// <summary>
    /// Start, complete and fail must share this name, for example "level_12", for game analytics to
    /// match them as one level.
    /// </summary>
    private static string LevelName(int level) => "level_" + Text(level);
}
