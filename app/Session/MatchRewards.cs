using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Applies a finished match to the progress: the coins of <see cref="CoinRule"/> are added; a win finishes the current level
/// (<see cref="PlayerProgress.Level"/> and <see cref="PlayerProgress.globalLevelDoneCount"/> advance) and is reported
/// to analytics as a level achieved; the first finished match completes the tutorial, reported once. Then the
/// records and the progress are saved as one commit (<see cref="MatchJournal"/>).
/// </summary>
public static class MatchRewards
{
    /// <param name="gameLevel">The game's level the match was played at; null takes the game's record.</param>
    public static MatchOutcome Apply(ProgressStore store, IGameMode mode, MatchResult result, int? gameLevel = null)
    {
        // What memory held before the match, put back when its save does not land (both writes or neither).
        var progressBefore = store.Snapshot();
        var settingsBefore = Settings.ToText();
        var p = store.Progress;
        int level = p.GUILevel;
        int played = Math.Max(1, gameLevel ?? GameRecords.Get(mode.Id).Level);
        var reward = CoinRule.For(result.Won, played, result.CoinsEarned);
        p.AddCoins(reward.Total);
        if (result.Won)
        {
            p.Level = PlayerProgress.SaturatingAdd(p.Level, 1);
            p.globalLevelDoneCount = PlayerProgress.SaturatingAdd(p.globalLevelDoneCount, 1);
        }
        bool tutorial = !p.tutorialDone;
        if (tutorial)
        {
            p.tutorialDone = true;
            p.finishedTutorials = PlayerProgress.SaturatingAdd(p.finishedTutorials, 1);
        }
        var (before, after) = GameRecords.Count(mode.Id, result.Won, result.Score);
        bool saved = !store.Scratch;
        if (store.Scratch) Log.Info("The match does not count toward the profile; nothing is saved.");
        else try { MatchJournal.Commit(store, settingsBefore, progressBefore); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                saved = false;
                Log.Error($"The match could not be saved: {e.Message}");
                StorageNotices.Post(ProgressStore.SaveFailedNotice("This match"));
            }

        var analytics = FacebookManager.instance;
        if (analytics == null) Log.Warning("No FacebookManager in the scene; the match is not reported to analytics");
        else
        {
            if (result.Won) analytics.TutorialDoneEvent(level);
            if (tutorial) analytics.TutorialDoneEvent();
        }
        return new MatchOutcome(result, mode.Id, mode.Title, played, result.Won && played < int.MaxValue ? played + 1 : played, p.coins, before, after, tutorial, reward, saved);
    }
}
