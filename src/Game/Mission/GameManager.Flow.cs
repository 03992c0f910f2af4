using System.Collections;
using Korvane.AI;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Navigation;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Tweening;
using Korvane.UI;
using Parvel;

namespace Korvane.Game;

public sealed partial class GameManager
{
    private const float FADE_STEP = 1f / 12f;
    private const float HUD_DELAY = 1f;
    private const float COVER_HOLD_MIN = 1f;
    private const float COVER_HOLD_MAX = 1.5f;

    public void InitGameScene(int mission, string difficultyCode)
    {
        InitInGameData();
        CurrentMissionIndex = mission;
        PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, mission);
        CurrentDifficultyCode = difficultyCode;
        PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, difficultyCode);
        CurrentMissionIndex = Math.Clamp(CurrentMissionIndex, 0, Math.Max(0, GameProperties.missions.Length - 1));
        CurrentMission = GameProperties.missions[CurrentMissionIndex];
        ShowLoadingScreen();
        RestartGame(false);
    }

    /// <summary>Plays a mission handed over as data (the daily mission); nothing of it is stored.</summary>
    public void InitGameScene(GameProperties.MissionData mission, string difficultyCode)
    {
        InitInGameData();
        CurrentMissionIndex = -1;
        CurrentDifficultyCode = difficultyCode;
        CurrentMission = mission;
        ShowLoadingScreen();
        RestartGame(false);
    }

    private void InitInGameData()
    {
        MissionWon = false;
        RoomsWon = 0;
        TotalPlayTime = 0f;
        CurrentRoomIndex = PlayerPrefs.GetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
        currentLoseHP = PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_LOSE_HP, 0);
        TotalEnemyCount = PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_ENEMY_COUNT, 0);
        TotalAliveEnemyCount = PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_ALIVE_ENEMY_COUNT, 0);
        currentCash = PlayerPrefs.GetInt(QuickSaveKey.INGAME_CURRENT_CASH, 0);
        currentDownTimes = 0;
    }

    private static void ShowLoadingScreen()
    {
        if (UIRoot.Get<InGameUI>() is { loadingScreen: { } loading } hud)
        {
            if (hud.loadingScreenCanvasGroup.Exists())
            {
                hud.loadingScreenCanvasGroup.alpha = 1f;
            }
            loading.SetActive(true);
        }
    }

    /// <summary>Reloads the current room from scratch; in room 0 every agent is spawned anew.</summary>
    public void RestartGame(bool startPlay) => StartRoutine(IERestartRoom(startPlay));

    public void GoNextRoom() => StartRoutine(IEChangeRoom(ChangeType.Next));

    public void GoBack() => StartRoutine(IEChangeRoom(ChangeType.Back));

    /// <summary>Reads the current room again and sets it up; the agents keep their HP and ammo. A room that failed is not kept, so a mended file is read anew.</summary>
    public void RetryRoom() => StartRoutine(IEChangeRoom(ChangeType.Same));

    /// <summary>Starts the mission over from its first room with fresh in-mission totals; the player's save is not touched.</summary>
    public void RestartMission()
    {
        InGameScene.ClearMissionProgress();
        if (CurrentMissionIndex == -1 && CurrentMission is { } handedOver)
        {
            InitGameScene(handedOver, CurrentDifficultyCode);
        }
        else
        {
            InitGameScene(CurrentMissionIndex, CurrentDifficultyCode);
        }
    }

    private IEnumerator IERestartRoom(bool startPlay)
    {
        PlayBlackScreen(FadeScreen.FADE_IN);
        yield return new WaitForSeconds(FADE_STEP);
        foreach (var agent in m_currentUsingCharacter)
        {
            if (agent.Exists())
            {
                Destroy(agent.gameObject);
            }
        }
        m_currentUsingCharacter.Clear();
        var room = ReplaceRoom(ChangeType.Same);
        if (!startPlay && UIRoot.Get<InGameUI>() is { } hud)
        {
            hud.gameObject.SetActive(false);
        }
        yield return IESetUpRoom(room);
    }

    private IEnumerator IEChangeRoom(ChangeType changeType)
    {
        PlayBlackScreen(FadeScreen.FADE_IN);
        yield return new WaitForSeconds(FADE_STEP);
        yield return IESetUpRoom(ReplaceRoom(changeType));
    }

    /// <summary>
    /// Brings a new room to play behind the black screen, a fixed number of frames between steps.
    /// Once another room has taken its place (a restart, another room change, another mission) the
    /// sequence stops and never touches this room again.
    /// </summary>
    private IEnumerator IESetUpRoom(Room? room)
    {
        if (room is null)
        {
            yield break;
        }
        yield return IEFrames(2);
        if (IsAbandoned(room))
        {
            yield break;
        }
        room.GetComponent<NavMeshSurface>()?.BuildNavMesh();
        yield return IEFrames(2);
        if (IsAbandoned(room))
        {
            yield break;
        }
        SpawnAgents(room);
        RoomReady(room);
        yield return IEFrames(1);
        if (IsAbandoned(room))
        {
            yield break;
        }
        PlaceAgents(room);
        yield return IEFrames(2);
        if (IsAbandoned(room))
        {
            yield break;
        }
        AIController.EnableAll(room.IsDefaultEnableAI);
        yield return IEFrames(2);
        if (IsAbandoned(room))
        {
            yield break;
        }
        Reveal(room);
    }

    private bool IsAbandoned(Room room) => room != CurrentRoom || !room.Exists();

    /// <summary>
    /// Puts the agents by, drops the current room and makes the one <paramref name="changeType"/> leads to; none when
    /// the mission has no such room or the room cannot be built (then the player is shown why).
    /// </summary>
    private Room? ReplaceRoom(ChangeType changeType)
    {
        if (CurrentMission is null)
        {
            return null;
        }
        doorKeys.Clear();
        // Kills in the room left behind pay nothing into the next one.
        ComboManager.DropCombo();
        m_comboTimer = 0f;
        foreach (var agent in m_currentUsingCharacter)
        {
            if (agent.Exists())
            {
                agent.transform.SetParent(null, true);
                agent.gameObject.SetActive(false);
            }
        }
        if (CurrentRoom.Exists())
        {
            CurrentRoom.OnRoomWon -= HandleRoomWon;
            CurrentRoom.OnRoomLosed -= HandleRoomLost;
        }
        int last = CurrentMission.rooms.Length - 1;
        if (changeType == ChangeType.Next)
        {
            CurrentRoomIndex = Math.Min(CurrentRoomIndex + 1, last);
        }
        else if (changeType == ChangeType.Back)
        {
            CurrentRoomIndex = Math.Max(CurrentRoomIndex - 1, 0);
        }
        CurrentRoomIndex = Math.Clamp(CurrentRoomIndex, 0, Math.Max(0, last));
        if (CurrentMissionIndex != -1)
        {
            PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, CurrentRoomIndex);
        }
        if (CurrentRoom.Exists())
        {
            Destroy(CurrentRoom.gameObject);
        }
        CurrentRoom = null;
        string path = CurrentMission.rooms[CurrentRoomIndex];
        var template = RoomTemplates.TryGet(path);
        if (!template.Ok)
        {
            ShowRoomFailure(path, template.Error!);
            return null;
        }
        CurrentRoom = Instantiate(template.Value!).GetComponent<Room>()!;
        return CurrentRoom;
    }

    /// <summary>
    /// The room at <paramref name="path"/> cannot be built: the reason is logged once, the covers go and the player is
    /// told which room failed and why, with the ways on. The agents wait put by; the stored progress stays as it is.
    /// </summary>
    private void ShowRoomFailure(string path, string reason)
    {
        Log.Error($"[GameManager] Room {CurrentRoomIndex} of mission {CurrentMissionIndex} cannot be played: {reason}");
        UIRoot.DisableAll();
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            if (hud.blackScreen.Exists())
            {
                hud.blackScreen.gameObject.SetActive(false);
            }
            if (hud.loadingScreen.Exists())
            {
                hud.loadingScreen.SetActive(false);
            }
        }
        UIRoot.Get<RoomFailedUI>()?.Show(ResultTexts.Level(CurrentMissionIndex, CurrentRoomIndex), path + Content.Rooms.RoomFileReader.EXTENSION, reason);
    }

    private void SpawnAgents(Room room)
    {
        if (CurrentRoomIndex == 0)
        {
            foreach (var agent in m_currentUsingCharacter)
            {
                if (agent.Exists())
                {
                    CharacterManager.Remove(agent);
                    Destroy(agent.gameObject);
                }
            }
            m_currentUsingCharacter.Clear();
            for (int i = 0; i < room.SpwanPointCount; i++)
            {
                SpawnNewController(i);
            }
        }
        else
        {
            for (int i = m_currentUsingCharacter.Count; i < room.SpwanPointCount; i++)
            {
                SpawnNewController(i);
            }
        }
    }

    /// <summary>Makes the agent of slot <paramref name="index"/> with the saved model, gun, HP and ammo, and adds it to the mission.</summary>
    public Character? SpawnNewController(int index)
    {
        if (GameProperties.characterTemplate is not { Length: > 0 } path || Engine.Resources.BuiltinResources.Load<GameObject>(path) is not { } template)
        {
            Log.Error($"[GameManager][SpawnNewController] There is no agent template \"{GameProperties.characterTemplate}\".");
            return null;
        }
        var agent = Instantiate(template).GetComponent<Character>()!;
        m_currentUsingCharacter.Add(agent);
        agent.InitAnimator(index);
        // A slot beyond the save's agents (an agent that joins during a room) carries the last slot's gun.
        if (player?.GetOwingGunByAgentIndex(index) is { } gun)
        {
            agent.SetWeaponIn(gun.WeaponDataName);
        }
        foreach (var observer in agent.GetComponentsInChildren<CharacterObserver>(true))
        {
            observer.SetTarget(agent);
        }
        agent.colorIndex = Math.Min(index, Math.Max(0, GameProperties.animatorControllerDatas.Length - 1));
        agent.gameObject.SetActive(false);
        agent.HP = PlayerPrefs.GetInt(index == 0 ? QuickSaveKey.INGAME_AGENT0_HP : QuickSaveKey.INGAME_AGENT1_HP, agent.MaxHP);
        if (agent.Weapon.Exists() && agent.Weapon.IsDataSet)
        {
            agent.Weapon.SetAmmo(PlayerPrefs.GetInt(index == 0 ? QuickSaveKey.INGAME_AGENT0_AMMO : QuickSaveKey.INGAME_AGENT1_AMMO, agent.Weapon.MaxAmmo));
        }
        return agent;
    }

    private void PlaceAgents(Room room)
    {
        room.SetIn(m_currentUsingCharacter);
        foreach (var agent in m_currentUsingCharacter)
        {
            agent.enabled = false;
        }
    }

    /// <summary>Shows the standing agents and clears the black screen; their bars and the walk in follow on their own times.</summary>
    private void Reveal(Room room)
    {
        var hud = UIRoot.Get<InGameUI>();
        hud?.RefreshHud();
        foreach (var agent in m_currentUsingCharacter)
        {
            if (agent.HP <= 0)
            {
                agent.gameObject.SetActive(false);
            }
            else if (!agent.enabled)
            {
                agent.enabled = true;
                agent.ForceDoOnEnable();
                agent.FadeOut(1f, 1f);
            }
        }
        StartRoutine(IEShowAgentBars(m_currentUsingCharacter.ToList()));
        CameraController.Instance?.InitCamPos();
        PlayBlackScreen(FadeScreen.FADE_OUT);
        StartRoutine(IEWalkIn(room, hud is { loadingScreen: { activeSelf: true } loading } ? loading : null));
    }

    private static IEnumerator IEShowAgentBars(List<Character> agents)
    {
        yield return new WaitForSeconds(HUD_DELAY);
        foreach (var agent in agents)
        {
            if (agent.Exists() && agent.HP > 0)
            {
                agent.EnableHUD(true);
            }
        }
    }

    /// <summary>
    /// As the black screen clears (it hides itself once clear), and once the loading cover has gone when one is up (the start
    /// of a mission), the agents walk in from their spawn points, so the player sees them arrive.
    /// </summary>
    private IEnumerator IEWalkIn(Room room, GameObject? loadingCover)
    {
        yield return new WaitForSeconds(FADE_STEP);
        if (loadingCover is not null)
        {
            yield return IEClearLoadingCover(loadingCover);
        }
        if (!IsAbandoned(room))
        {
            room.AgentsStartWalkToStandPoint();
        }
    }

    /// <summary>The loading cover stays a moment over the revealed room, then its bar runs to full, it fades and goes.</summary>
    private static IEnumerator IEClearLoadingCover(GameObject loading)
    {
        yield return new WaitForSeconds(Rng.Range(COVER_HOLD_MIN, COVER_HOLD_MAX));
        if (loading.Exists() && loading.GetComponent<LoadingCover>() is { } cover)
        {
            yield return cover.IEFinish();
        }
        if (loading.Exists())
        {
            loading.SetActive(false);
        }
    }

    private static IEnumerator IEFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private void RoomReady(Room room)
    {
        room.OnRoomWon += HandleRoomWon;
        room.OnRoomLosed += HandleRoomLost;
        UIRoot.DisableAll();
        if (UIRoot.Get<InGameUI>() is { } hud)
        {
            hud.RefreshProgressObject();
            hud.ResetAgentButtons();
        }
        if (UIMainCanvas.Instance?.fogProjector?.projectorMaterial is { } fog && CurrentMission is { } mission)
        {
            fog.color = mission.roomFogColor;
        }
        OnRoomAllInited?.Invoke();
        StartGame();
    }

    private void StartGame()
    {
        if (!m_started)
        {
            ComboManager.Instance.OnComboEnded += HandleComboEnded;
            ComboManager.Instance.OnComboAdded += HandleComboAdded;
            m_started = true;
        }
        SendLevelEvent("Start");
        UIRoot.DisableAll();
        UIRoot.Get<KillCombo>()?.Clear();
        m_roomStartCash = currentCash;
        if (CurrentRoom.Exists() && CurrentRoom.Title.Length > 0)
        {
            UIRoot.Get<RoomBanner>()?.ShowTitle(ResultTexts.Level(CurrentMissionIndex, CurrentRoomIndex), CurrentRoom.Title);
        }
        PlayRoomMusic();
    }

    /// <summary>A room with a boss in it plays the boss music; any other room the room music.</summary>
    private void PlayRoomMusic()
    {
        if (AudioManager.instance is not { } audio || !CurrentRoom.Exists())
        {
            return;
        }
        if (CurrentRoom.GetComponentsInChildren<Character>(true).Any(c => c.IsBoss))
        {
            audio.PlayBossMusic(SoundNames.BOSS_MUSIC);
        }
        else
        {
            audio.PlayMusic(SoundNames.ROOM_MUSIC);
        }
    }

    private void SendLevelEvent(string what)
    {
        if (CurrentMissionIndex != -1)
        {
            ParvelCenter.Instance.EventSender.SendCustomEvent($"Level_{CurrentDifficultyCode}{CurrentMissionIndex}_{CurrentRoomIndex}_{what}");
        }
    }

    private static void ShowComboIfOn()
    {
        if (UIRoot.Get<KillCombo>() is { } combo && combo.currentState != KillCombo.state.off)
        {
            combo.gameObject.SetActive(true);
        }
    }

    private static void PlayBlackScreen(string state)
    {
        if (UIRoot.Get<InGameUI>() is { blackScreen: { } black })
        {
            black.gameObject.SetActive(true);
            black.Play(state, 0, 0f);
        }
    }
}
