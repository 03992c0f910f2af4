using Korvane.Engine.Core;
using Korvane.Engine.Logging;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using Korvane.Game;
using Korvane.UI;
using OstrelGameCore.Static;

namespace Korvane;

/// <summary>
/// The pause panel of a mission, and the base of the menu's settings page. Both show the three switches the save keeps (sound
/// effects, music, haptics), each in its tint, and apply them to the mixer and the haptics facility whenever the panel is
/// enabled. As the pause panel it also holds the mission still (the room's own update stopped, the world at a thousandth of its
/// speed), lets it go again, restarts the room, opens the settings page over itself and leads back to the menu. It is shown on
/// the mission's modal layer, so Esc resumes as the resume button does.
/// </summary>
public class InGameSettingPanel : Behaviour
{
    /// <summary>The world's speed while paused: not 0, so what counts scaled time still moves, unnoticeably.</summary>
    public const float PAUSED_TIME_SCALE = 0.001f;

    [SerializeField] internal Image? m_seSwitchButtonImage;
    [SerializeField] internal Image? m_bgmSwitchButtonImage;
    [SerializeField] internal Image? m_hapticSwitchButtonImage;
    [SerializeField] internal Color m_enableSwitchColor = Color.white;
    [SerializeField] internal Color m_disableSwitchColor = Color.white;

    /// <summary>The modal layer the panel is shown on.</summary>
    [SerializeField] internal ModalStack? m_modals;

    private long m_hideTimerID;

    /// <summary>Whether the panel is holding the mission still.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Whether the panel is open on its modal layer.</summary>
    public bool IsOpen => m_modals.Exists() && m_modals.IsOpen(Rect);

    private RectTransform Rect => (RectTransform)transform;

    /// <summary>The save the switches are kept in: the one the mission runner holds.</summary>
    private static GameSaveManager.PlayerSettingSaveData? Save => GameManager.player;

    private static Room? CurrentRoom => GameManager.InGameInstance?.CurrentRoom is { } room && room.Exists() ? room : null;

    /// <summary>Opens the panel on its modal layer and pauses the mission.</summary>
    public void OpenPause()
    {
        m_modals?.Open(Rect);
        Pause();
    }

    public void SwitchSE() => Flip(save => save.EnableSE = save.EnableSE == 1 ? 0 : 1);

    public void SwitchBGM() => Flip(save => save.EnableBGM = save.EnableBGM == 1 ? 0 : 1);

    public void SwitchEnableHaptic() => Flip(save => save.EnableHaptic = save.EnableHaptic == 1 ? 0 : 1);

    public void EnableSE(bool enable)
    {
        if (!ShowSwitch(m_seSwitchButtonImage, enable))
        {
            return;
        }
        SetInSave(save => save.EnableSE = enable ? 1 : 0);
        if (enable)
        {
            AudioManager.instance?.SetSFXOn();
        }
        else
        {
            AudioManager.instance?.SetSFXOff();
        }
    }

    public void EnableBGM(bool enable)
    {
        if (!ShowSwitch(m_bgmSwitchButtonImage, enable))
        {
            return;
        }
        SetInSave(save => save.EnableBGM = enable ? 1 : 0);
        if (enable)
        {
            AudioManager.instance?.SetMusicOn();
        }
        else
        {
            AudioManager.instance?.SetMusicOff();
        }
    }

    public void EnableHaptic(bool enable)
    {
        if (!ShowSwitch(m_hapticSwitchButtonImage, enable))
        {
            return;
        }
        SetInSave(save => save.EnableHaptic = enable ? 1 : 0);
        Haptics.enabled = enable;
    }

    /// <summary>Stops the room's own update and slows the world to <see cref="PAUSED_TIME_SCALE"/>.</summary>
    public void Pause()
    {
        CancelHide();
        if (CurrentRoom is { } room)
        {
            room.forceStopUpdate = true;
        }
        Time.timeScale = PAUSED_TIME_SCALE;
        IsPaused = true;
    }

    /// <summary>Lets the room and the world run again; the panel goes one physics step later.</summary>
    public void Resuem()
    {
        if (CurrentRoom is { } room)
        {
            room.forceStopUpdate = false;
        }
        Time.timeScale = 1f;
        IsPaused = false;
        CancelHide();
        m_hideTimerID = TimerManager.Schedule(Time.fixedDeltaTime, Hide);
    }

    /// <summary>
    /// Leaves the mission for the menu: where the player was is stored (for a mission played by index), the room is put away,
    /// the world runs again and the coordinator takes the player back. With no coordinator to go back to, nothing is touched.
    /// </summary>
    public void Button_BackToMain()
    {
        AudioManager.instance?.PlayUIButtonSound();
        if (MainMenuManager.Instance is not { } menu)
        {
            Log.Warning("[InGameSettingPanel][Button_BackToMain] There is no menu to go back to; the mission goes on.");
            return;
        }
        if (GameManager.InGameInstance is { } game)
        {
            bool byIndex = game.CurrentMissionIndex != -1;
            if (byIndex)
            {
                PlayerPrefs.SetInt(QuickSaveKey.LAST_PLAYED_MISSION, game.CurrentMissionIndex);
            }
            if (CurrentRoom is { } room)
            {
                Destroy(room.gameObject);
            }
            PlayerPrefs.SetInt(QuickSaveKey.CURRENT_ROOM_INDEX, 0);
            if (byIndex)
            {
                PlayerPrefs.SetString(QuickSaveKey.LAST_PLAYED_DIFFCULTY_CODE, game.CurrentDifficultyCode);
            }
        }
        Resuem();
        menu.BackToMenuFromInGame(false);
    }

    public void Button_Resume()
    {
        AudioManager.instance?.PlayUIButtonSound();
        Resuem();
    }

    /// <summary>Resumes and plays the room again from its start.</summary>
    public void Button_Restart()
    {
        AudioManager.instance?.PlayUIButtonSound();
        Resuem();
        UIRoot.Get<InGameUI>()?.ForceRestart();
    }

    /// <summary>Opens the settings page over the pause, on the same layer.</summary>
    public void Button_Settings()
    {
        AudioManager.instance?.PlayUIButtonSound();
        if (m_modals.Exists())
        {
            SettingViewPanel.Open(m_modals.transform);
        }
    }

    /// <summary>Shows the switches as the save has them and applies them; a page that shows more refreshes that too.</summary>
    protected virtual void Refresh()
    {
        if (Save is not { } save)
        {
            return;
        }
        EnableBGM(save.EnableBGM == 1);
        EnableSE(save.EnableSE == 1);
        EnableHaptic(save.EnableHaptic == 1);
    }

    protected override void Awake()
    {
        if (m_modals.Exists())
        {
            m_modals.OnClosed += OnModalClosed;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        CancelHide();
        if (m_modals.Exists())
        {
            m_modals.OnClosed -= OnModalClosed;
        }
    }

    /// <summary>Esc closed the panel while it held the mission: that resumes. A page closed above it may have changed the switches.</summary>
    private void OnModalClosed(RectTransform modal)
    {
        if (modal == Rect)
        {
            if (IsPaused)
            {
                Resuem();
            }
        }
        else if (IsOpen)
        {
            Refresh();
        }
    }

    private void Flip(Action<GameSaveManager.PlayerSettingSaveData> flip)
    {
        if (Save is not { } save)
        {
            return;
        }
        flip(save);
        Refresh();
        GameSaveManager.Save(save);
    }

    private static void SetInSave(Action<GameSaveManager.PlayerSettingSaveData> set)
    {
        if (Save is { } save)
        {
            set(save);
        }
    }

    /// <summary>Tints a switch and sets its knob; false for a switch that is not there, which then stays inert.</summary>
    private bool ShowSwitch(Image? image, bool on)
    {
        if (!image.Exists())
        {
            return false;
        }
        image.color = on ? m_enableSwitchColor : m_disableSwitchColor;
        image.GetComponent<Toggle>()?.SetIsOnWithoutNotify(on);
        return true;
    }

    private void Hide()
    {
        m_hideTimerID = 0;
        if (!this.Exists())
        {
            return;
        }
        if (IsOpen)
        {
            m_modals!.Close(Rect);
        }
        else
        {
            gameObject.SetActive(false);
        }
    }

    private void CancelHide()
    {
        if (m_hideTimerID != 0)
        {
            TimerManager.Cancel(m_hideTimerID);
            m_hideTimerID = 0;
        }
    }
}
