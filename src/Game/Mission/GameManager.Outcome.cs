using System.Collections;
using Korvane.AI;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.UI;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.Game;

public sealed partial class GameManager
{
    public const float BADGE_TIME_LIMIT = 120f;
    private const float COMBO_TIME_OUT = 3f;

    /// <summary>Starts the room playing and wins it at once.</summary>
    public void ForceGameWin()
    {
        if (CurrentRoom.Exists())
        {
            CurrentRoom.StartPlaying();
            CurrentRoom.EndPlaying();
            HandleRoomWon();
        }
    }

    /// <summary>Starts the room playing and loses it at once.</summary>
    public void ForceGameLose()
    {
        if (CurrentRoom.Exists())
        {
            CurrentRoom.StartPlaying();
            CurrentRoom.EndPlaying();
            HandleRoomLost();
        }
    }

    /// <summary>The last room of the mission has been won.</summary>
    public bool MissionWon { get; private set; }

    /// <summary>Rooms won since the mission was started or resumed in this run.</summary>
    public int RoomsWon { get; private set; }

    private void HandleRoomWon()
    {
        var room = CurrentRoom!;
        RoomsWon++;
        AudioManager.instance?.PlaySound(SoundNames.GAME_WIN);
        TotalEnemyCount += room.EnemyCount;
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_ENEMY_COUNT, TotalEnemyCount);
        TotalAliveEnemyCount += room.AliveEnemyCount;
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_ALIVE_ENEMY_COUNT, TotalAliveEnemyCount);
        TotalPlayTime += room.PlayTime;
        PlayerPrefs.SetFloat(QuickSaveKey.INGAME_CURRENT_PLAYING_TIME, TotalPlayTime);
        PlayerPrefs.SetInt(QuickSaveKey.INGAME_CURRENT_CASH, currentCash);
        AIController.EnableAll(false);
        UIRoot.DisableAll();
        ShowComboIfOn();
        for (int i = 0; i < m_currentUsingCharacter.Count; i++)
        {
            var agent = m_currentUsingCharacter[i];
            agent.enabled = false;
            PlayerPrefs.SetInt(i == 0 ? QuickSaveKey.INGAME_AGENT0_HP : QuickSaveKey.INGAME_AGENT1_HP, agent.HP);
            if (agent.Weapon.Exists())
            {
                PlayerPrefs.SetInt(i == 0 ? QuickSaveKey.INGAME_AGENT0_AMMO : QuickSaveKey.INGAME_AGENT1_AMMO, agent.Weapon.Ammo);
            }
        }
        SendLevelEvent("Win");
        if (CurrentRoomIndex < CurrentMission!.rooms.Length - 1)
        {
            StartRoutine(IERoomCleared(room));
            return;
        }
        AwardAchievements();
        MissionWon = true;
        // The agents stay with the room to its end; any not set into it yet (the win was forced while it was
        // being set up) would outlive it.
        foreach (var agent in m_currentUsingCharacter)
        {
            if (agent.Exists() && !agent.transform.IsChildOf(room.transform))
            {
                Destroy(agent.gameObject);
            }
        }
        ForgetWonMission();
        m_currentUsingCharacter.Clear();
        UIRoot.Get<GameWinUI>()?.Show(MissionResult.Of(this));
    }

    /// <summary>
    /// A won room's moment: the banner with the room's cash and the jingle; before the mission's last room the gun shop,
    /// until the player goes on; then on to the next room, unless something moved on first.
    /// </summary>
    private IEnumerator IERoomCleared(Room room)
    {
        UIRoot.Get<RoomBanner>()?.ShowCleared(currentCash - m_roomStartCash);
        yield return new WaitForSecondsRealtime(RoomBanner.CLEARED_TIME);
        if (CurrentRoom != room)
        {
            yield break;
        }
        UIRoot.Get<RoomBanner>()?.Hide();
        if (CurrentRoomIndex == CurrentMission!.rooms.Length - 2 && OpenGunShop() is { } shop)
        {
            yield return new WaitWhile(() => shop.Exists() && shop.gameObject.activeSelf);
            if (CurrentRoom != room)
            {
                yield break;
            }
        }
        GoNextRoom();
    }

    /// <summary>
    /// The gun shop with the guns this mission offers the player; none when there is no shop, or when the mission's cash buys
    /// none of the guns on offer, so that a player with nothing to spend is not held up.
    /// </summary>
    private InGameGunShopUI? OpenGunShop()
    {
        if (UIRoot.Get<InGameGunShopUI>() is not { } shop || player is not { } save)
        {
            return null;
        }
        var offer = InGameGunShopUI.Offer(AllGuns, save, CurrentMissionIndex, shop.CardCount);
        if (!offer.Any(gun => gun.Cost <= currentCash))
        {
            return null;
        }
        shop.SetUp(offer);
        shop.gameObject.SetActive(true);
        return shop;
    }

    private void HandleRoomLost()
    {
        AudioManager.instance?.PlaySound("GameFail");
        AIController.EnableAll(false);
        UIRoot.DisableAll();
        if (UIRoot.Get<GameOverUI>() is { } lose)
        {
            lose.gameObject.SetActive(true);
        }
        SendLevelEvent("Lose");
    }

    /// <summary>
    /// The badges the last won mission earned, in the order they are added: what the win screen lights. Empty for the
    /// daily mission, which earns none.
    /// </summary>
    public IReadOnlyList<AchievementType> MissionBadges { get; private set; } = [];

    /// <summary>The badges of a won mission go under the mission key ("3", "E3", "P3"); the daily mission earns none.</summary>
    private void AwardAchievements()
    {
        MissionBadges = [];
        if (CurrentMissionIndex == -1 || player is not { } save)
        {
            return;
        }
        MissionBadges = EarnedAchievements(TotalAliveEnemyCount, TotalPlayTime, currentLoseHP, currentDownTimes);
        string key = CurrentDifficultyCode + CurrentMissionIndex;
        foreach (var badge in NewAchievements(save, key))
        {
            save.AddAchievement(badge, key);
        }
        GameSaveManager.Save(save);
    }

    /// <summary>What this win earns that the save does not hold yet: a mission won again adds no badge twice.</summary>
    private List<AchievementType> NewAchievements(GameSaveManager.PlayerSettingSaveData save, string key) =>
        MissionBadges
            .Where(badge => !save.HaveAchievemnet(badge, key))
            .ToList();

    /// <summary>
    /// A won mission is no longer one to resume, even if the app closes on the win screen: the stored room
    /// and totals go now. The win screen works from the runner's own totals and cash.
    /// </summary>
    private static void ForgetWonMission() => InGameScene.ClearMissionProgress();

    /// <summary>What a won mission earns, in the order the badges are added.</summary>
    public static List<AchievementType> EarnedAchievements(int aliveEnemies, float playTime, int loseHP, int downTimes)
    {
        var earned = new List<AchievementType> { AchievementType.PassLevel };
        if (aliveEnemies == 0)
        {
            earned.Add(AchievementType.DefeatAllEnemyForce);
        }
        if (playTime <= BADGE_TIME_LIMIT)
        {
            earned.Add(AchievementType.CompleteUnder2Mins);
        }
        if (loseHP <= 0)
        {
            earned.Add(AchievementType.StayUntouched);
        }
        if (downTimes <= 0)
        {
            earned.Add(AchievementType.NoFallenAgent);
        }
        return earned;
    }

    /// <summary>A combo of n kills pays 10 × (1 + 2 + … + n).</summary>
    public static int ComboCash(int count) => count <= 0 ? 0 : 5 * count * (count + 1);

    private void HandleComboAdded(int count)
    {
        m_comboTimer = 0f;
        UIRoot.Get<RoomBanner>()?.HideTitle();
        if (UIRoot.Get<KillCombo>() is { } banner)
        {
            banner.gameObject.SetActive(true);
            banner.SetComboCount(count);
            if (banner.cashCountText.Exists())
            {
                banner.cashCountText.text = "+" + ComboCash(count);
            }
        }
    }

    private void HandleComboEnded(int count)
    {
        if (!CurrentRoom.Exists())
        {
            return;
        }
        currentCash += ComboCash(count);
        if (count > 0)
        {
            AudioManager.instance?.PlaySound(SoundNames.CASH_PICK_UP);
        }
        // A hit or a win with no combo running ends nothing: the banner, or the praise it still shows, stays as it is.
        if (count > 0 && UIRoot.Get<KillCombo>() is { } banner)
        {
            banner.currentState = KillCombo.state.fading;
        }
    }

    protected override void Update()
    {
        m_comboTimer += Time.deltaTime;
        if (m_comboTimer >= COMBO_TIME_OUT && ComboManager.Instance.CurrentCombo > 0)
        {
            ComboManager.EndCombo();
        }
        PollDevelopmentKeys();
    }

    /// <summary>The development keys, in a developer's run only, and only while a room is there (not in the menu after a mission); K adds one to the combo banner's count.</summary>
    private void PollDevelopmentKeys()
    {
        if (!DevelopmentMode.Enabled || CurrentMission is null || !CurrentRoom.Exists())
        {
            return;
        }
        // The banner is hidden, and so not updated, between combos: the runner hears its key.
        if (Input.GetKeyUp(KeyCode.K) && UIRoot.Get<KillCombo>() is { } combo)
        {
            combo.gameObject.SetActive(true);
            combo.SetComboCount(combo.comboCount + 1);
        }
        if (Input.GetKeyDown(KeyCode.A))
        {
            GoBack();
        }
        else if (Input.GetKeyDown(KeyCode.D))
        {
            GoNextRoom();
        }
        else if (Input.GetKeyDown(KeyCode.Z))
        {
            PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
            InitGameScene(CurrentMissionIndex - 1, CurrentDifficultyCode);
        }
        else if (Input.GetKeyDown(KeyCode.C))
        {
            PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
            InitGameScene(CurrentMissionIndex + 1, CurrentDifficultyCode);
        }
        else if (Input.GetKeyDown(KeyCode.R))
        {
            RestartGame(true);
        }
        else if (Input.GetKeyDown(KeyCode.F))
        {
            ForceGameLose();
        }
        else if (Input.GetKeyDown(KeyCode.W))
        {
            ForceGameWin();
        }
        else if (Input.GetKeyDown(KeyCode.V))
        {
            ShowCashAdvert();
        }
        else if (Input.GetKeyDown(KeyCode.B))
        {
            ShowInterstitialAdvert();
        }
        else if (Input.GetKeyDown(KeyCode.P))
        {
            SampleWebView.Open(Korvane.WebPage.ShippedPages.PRIVACY);
        }
    }
}
