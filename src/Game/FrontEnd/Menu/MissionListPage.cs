using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;
using Korvane.Game;

namespace Korvane.UI;

/// <summary>
/// The menu's page until the mission board comes: the missions (those not open yet locked), the difficulties open on
/// the chosen mission, the player's coins and cash, the version, and the ways into a mission, the settings and out of the game.
/// Esc, or back with nothing open, asks whether to quit.
/// </summary>
public sealed class MissionListPage : Behaviour
{
    [SerializeField] internal ChoiceTile[] m_missions = [];
    [SerializeField] internal ChoiceTile[] m_difficulties = [];
    [SerializeField] internal Text? m_topStageText;
    [SerializeField] internal Text? m_coinText;
    [SerializeField] internal Text? m_cashText;
    [SerializeField] internal Text? m_versionText;
    [SerializeField] internal Button? m_playButton;
    [SerializeField] internal Button? m_quitButton;
    [SerializeField] internal Button? m_settingsButton;
    [SerializeField] internal ModalStack? m_modals;
    [SerializeField] internal RectTransform? m_quitConfirm;
    [SerializeField] internal Button? m_quitYes;
    [SerializeField] internal Button? m_quitNo;

    private int m_mission;
    private int m_difficulty;

    /// <summary>The chosen mission, an index into the mission list.</summary>
    public int SelectedMission => m_mission;

    /// <summary>The code of the chosen difficulty.</summary>
    public string SelectedDifficultyCode => MissionUnlocks.DIFFICULTY_CODES[m_difficulty];

    /// <summary>Chooses <paramref name="mission"/> (held inside the list) at <paramref name="diffCode"/>, or at normal while that is not open on it.</summary>
    public void Select(int mission, string diffCode)
    {
        m_mission = MissionUnlocks.Clamp(mission, m_missions.Length);
        m_difficulty = MissionUnlocks.DifficultyIndex(diffCode);
        Refresh();
    }

    public void Button_Mission(int mission)
    {
        if (Save is not { } save || !MissionUnlocks.IsMissionOpen(save, mission))
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        Select(mission, SelectedDifficultyCode);
    }

    public void Button_Difficulty(int difficulty)
    {
        if (Save is not { } save || !MissionUnlocks.IsDifficultyOpen(save, m_mission, difficulty))
        {
            return;
        }
        AudioManager.instance?.PlayUIButtonSound();
        m_difficulty = difficulty;
        Refresh();
    }

    public void Button_Play()
    {
        AudioManager.instance?.PlayUIButtonSound();
        MainMenuManager.Instance?.StartPlay(m_mission, SelectedDifficultyCode);
    }

    public void Button_Quit()
    {
        if (m_modals.Exists() && m_quitConfirm.Exists())
        {
            AudioManager.instance?.PlayUIButtonSound();
            m_modals.Open(m_quitConfirm);
        }
    }

    public void Button_QuitYes() => Application.Quit();

    /// <summary>Opens the settings page over the menu, on the page's own modal layer so Esc closes it before it asks to quit.</summary>
    public void Button_Settings()
    {
        if (m_modals.Exists())
        {
            AudioManager.instance?.PlayUIButtonSound();
            SettingViewPanel.Open(m_modals.transform.parent!);
        }
    }

    public void Button_QuitNo()
    {
        if (m_modals.Exists() && m_quitConfirm.Exists())
        {
            m_modals.Close(m_quitConfirm);
        }
    }

    /// <summary>Shows the save as it is now: what is open, what is chosen, the purse and the version.</summary>
    public void Refresh()
    {
        if (Save is not { } save)
        {
            return;
        }
        // The last mission played may be one that is not open (a save from elsewhere); the first mission always is.
        if (!MissionUnlocks.IsMissionOpen(save, m_mission))
        {
            m_mission = 0;
        }
        if (!MissionUnlocks.IsDifficultyOpen(save, m_mission, m_difficulty))
        {
            m_difficulty = 0;
        }
        for (int i = 0; i < m_missions.Length; i++)
        {
            m_missions[i].Show(MissionUnlocks.IsMissionOpen(save, i), i == m_mission);
        }
        for (int k = 0; k < m_difficulties.Length; k++)
        {
            m_difficulties[k].Show(MissionUnlocks.IsDifficultyOpen(save, m_mission, k), k == m_difficulty);
        }
        SetText(m_topStageText, TopStage(save));
        SetText(m_coinText, save.Coin.ToString("N0", CultureInfo.InvariantCulture));
        SetText(m_cashText, save.Cash.ToString("N0", CultureInfo.InvariantCulture));
        SetText(m_versionText, "v" + MainMenuManager.GameVersion);
    }

    protected override void Awake()
    {
        for (int i = 0; i < m_missions.Length; i++)
        {
            int mission = i;
            m_missions[i].Button?.onClick.AddListener(() => Button_Mission(mission));
        }
        for (int k = 0; k < m_difficulties.Length; k++)
        {
            int difficulty = k;
            m_difficulties[k].Button?.onClick.AddListener(() => Button_Difficulty(difficulty));
        }
        m_playButton?.onClick.AddListener(Button_Play);
        m_quitButton?.onClick.AddListener(Button_Quit);
        m_settingsButton?.onClick.AddListener(Button_Settings);
        m_quitYes?.onClick.AddListener(Button_QuitYes);
        m_quitNo?.onClick.AddListener(Button_QuitNo);
        if (m_modals.Exists())
        {
            m_modals.OnBackWithNothingOpen = Button_Quit;
        }
    }

    protected override void OnEnable()
    {
        Localiser.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localiser.LanguageChanged -= Refresh;

    /// <summary>The best room reached in the chosen mission at the chosen difficulty, of its rooms: "Top Stage 2/3".</summary>
    private string TopStage(GameSaveManager.PlayerSettingSaveData save)
    {
        var missions = GameManager.InGameInstance?.GameProperties.missions ?? [];
        int rooms = m_mission < missions.Length ? missions[m_mission].rooms.Length : 0;
        string key = SelectedDifficultyCode + m_mission.ToString(CultureInfo.InvariantCulture);
        int reached = save.LevelToMaxRoomIndex.TryGetValue(key, out int best) ? best + 1 : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{Localiser.Translate("Top Stage")} {reached}/{rooms}");
    }

    private static GameSaveManager.PlayerSettingSaveData? Save => GameManager.player;

    private static void SetText(Text? text, string value)
    {
        if (text.Exists())
        {
            text.text = value;
        }
    }
}
