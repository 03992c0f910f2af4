using Korvane.Game;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.UI;

/// <summary>
/// A won mission as the win screen shows it: its statistics and the badges the mission runner recorded for it (decided on
/// the exact play time, so the screen never lights a badge the save does not hold).
/// </summary>
public sealed record MissionResult(int EnemyCount, int KilledCount, float PlayTime, int LoseHp, int Falls, int Cash, IReadOnlyCollection<AchievementType> Badges)
{
    /// <summary>The runner's totals of the mission just won.</summary>
    public static MissionResult Of(GameManager game) => new(game.TotalEnemyCount, game.TotalEnemyCount - game.TotalAliveEnemyCount, game.TotalPlayTime,
        game.currentLoseHP, game.currentDownTimes, game.currentCash, game.MissionBadges);

    /// <summary>Whether the runner recorded <paramref name="badge"/> for this win.</summary>
    public bool Earned(AchievementType badge) => Badges.Contains(badge);
}
