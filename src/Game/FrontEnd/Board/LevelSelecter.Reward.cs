using System.Collections;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Routines;
using Korvane.Game;
using Parvel;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.UI;

public sealed partial class LevelSelecter
{
    public const float BADGE_PAY_SECONDS = 0.5f;
    public const int COIN_TOKENS = 5;

    private Action? m_onEnded;

    /// <summary>
    /// Pays, badge by badge, the coins for the badges won on <paramref name="mission"/> at <paramref name="code"/> and not paid
    /// yet, then gives the mission's chest the first time it was passed at normal; <paramref name="onCompleted"/> follows. Each
    /// payment is written to the save as it is made, so an app closed halfway loses nothing and pays nothing twice.
    /// </summary>
    public void DoReward(int mission, string code, Action? onCompleted) => StartRoutine(IEDoReward(mission, code, onCompleted));

    private IEnumerator IEDoReward(int mission, string code, Action? onEnded)
    {
        ShowBlocker(true);
        string key = Difficulties.Key(code, mission);
        var save = Save;
        for (int k = 0; k < BADGE_ORDER.Length; k++)
        {
            var type = BADGE_ORDER[k];
            if (!save.HaveAchievemnet(type, key) || save.IsRewarded(type, key))
            {
                continue;
            }
            save.AddReward(type, key);
            save.Coin += Properties.addCoinPerBadge;
            GameSaveManager.Save(save);
            FlyCoins(k);
            yield return new WaitForSeconds(BADGE_PAY_SECONDS);
        }
        GiveChestOrEnd(mission, onEnded);
        ParvelCenter.Instance.EventSender.SendCustomEvent("RewardAnimComplete_" + key);
    }

    private void GiveChestOrEnd(int mission, Action? onEnded)
    {
        var save = Save;
        string chest = mission >= 0 && mission < MissionCount ? Properties.missions[mission].chest.Path : string.Empty;
        string normal = Difficulties.Key(string.Empty, mission);
        bool owed = chest.Length > 0 && !save.IsRewarded(AchievementType.PassLevel, normal) && save.HaveAchievemnet(AchievementType.PassLevel, normal);
        if (owed && MissionChests.Giver is { } giver)
        {
            save.AddReward(AchievementType.PassLevel, normal);
            GameSaveManager.Save(save);
            m_onEnded = onEnded;
            giver.OpenMissionChest(chest, IEDoReward_OnDrawEnded);
            return;
        }
        if (owed)
        {
            // Kept owed, its marker still on the photo, until a chest can be opened.
            Log.Info($"[LevelSelecter][DoReward] The chest \"{chest}\" of mission {mission} waits: nothing opens chests yet.");
        }
        ShowBlocker(false);
        onEnded?.Invoke();
    }

    private void IEDoReward_OnDrawEnded()
    {
        ShowBlocker(false);
        var ended = m_onEnded;
        m_onEnded = null;
        ended?.Invoke();
    }

    /// <summary>
    /// Five coins fly from the badge at <paramref name="position"/> of the badge row to the coin counter, which runs up to the
    /// save's coins as the first lands (at once when nothing can fly).
    /// </summary>
    private void FlyCoins(int position)
    {
        AudioManager.instance?.PlaySound(SoundNames.COIN_COLLECT);
        if (!m_coinBurst.Exists() || !m_coinTarget.Exists() || position >= m_badgeIcons.Length || !m_badgeIcons[position].Exists())
        {
            TopPanelUI.Instance?.CointAddTo(Save.Coin);
            return;
        }
        var from = m_badgeIcons[position].rectTransform.ScreenRect;
        m_coinBurst.Emit(COIN_TOKENS, from.center, m_coinTarget, landed =>
        {
            if (landed == 1)
            {
                TopPanelUI.Instance?.CointAddTo(Save.Coin);
            }
        });
    }

    private static void ShowBlocker(bool shown)
    {
        if (MissionPinBoardViewController.Instance is { blocker: { } blocker } && blocker.Exists())
        {
            blocker.SetActive(shown);
        }
    }
}
