using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Localisation;
using Korvane.Engine.Logging;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Physics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Services;
using Korvane.Engine.Tweening;
using Korvane.Engine.UI;
using Korvane.Game;
using OstrelGameCore.Static;
using Parvel;
using AchievementType = Korvane.GameSaveManager.PlayerSettingSaveData.AchievementType;

namespace Korvane.UI;

/// <summary>
/// The missions page of the menu: the board of mission photos seen by its own camera, dragged sideways with a finger, the
/// photo under the camera's centre being the chosen mission. It shows that mission's number, its best room, its badges at
/// the chosen difficulty, the difficulty button that cycles through the difficulties open on it, the start button, and the
/// stamina a start costs. The chosen mission itself is the pin board's <see cref="MissionPinBoardViewController.currentMission"/>.
/// </summary>
public sealed partial class LevelSelecter : Behaviour
{
    /// <summary>Where a badge type shows in every row of four badges.</summary>
    public static readonly ImmutableArray<AchievementType> BADGE_ORDER =
        [AchievementType.NoFallenAgent, AchievementType.DefeatAllEnemyForce, AchievementType.CompleteUnder2Mins, AchievementType.StayUntouched];

    public const string HIGHLIGHT_ON = "Highlight_On";
    public const string HIGHLIGHT_OFF = "Highlight_Off";
    public const float CAMERA_MOVE_SECONDS = 0.5f;
    public const float HINT_SECONDS = TimedHint.SECONDS;

    /// <summary>How far past photo 0 (to the left) and past the highest open photo (to the right) the camera may be dragged.</summary>
    public const float LEFT_SLACK = 5f;
    public const float RIGHT_SLACK = 1f;

    private const float RAY_LENGTH = 1000f;
    private const float BOUNDARY_BIAS = 0.2f;

    private static readonly HostStatic<Shared> m_shared = new(() => new Shared());

    /// <summary>The menu's pages; the missions page is one of them.</summary>
    public ScrollSnap? snap;
    [SerializeField] internal Camera? m_camera;
    [SerializeField] internal Text? m_versionText;
    [SerializeField] internal LevelSelecter_PhotoObject[] m_levels = [];
    [SerializeField] internal Vector3 m_offset;
    [SerializeField] internal Text? m_missionText;
    [SerializeField] internal Text? m_topStageText;
    [SerializeField] internal Animation[] m_spotlight = [];
    [SerializeField] internal Button? m_prevButton;
    [SerializeField] internal Button? m_nextButton;
    [SerializeField] internal Image[] m_badgeIcons = [];
    [SerializeField] internal Text? m_staminaText;
    [SerializeField] internal Text? m_staminaTimeText;
    [SerializeField] internal GameObject? m_staminaAdPanel;
    [SerializeField] internal Text? m_buyStaminaCostText;
    [SerializeField] internal GameObject? m_notEnoughCoinRoot;
    [SerializeField] internal GradientEffect? m_startButtonUIGrad;
    [SerializeField] internal Button? m_startButton;
    [SerializeField] internal Text? m_startButtonText;
    [SerializeField] internal DiffButtonUISetting[] m_diffButtonSettings = [];
    [SerializeField] internal GameObject? m_hintRoot;
    [SerializeField] internal Text? m_hintText;

    /// <summary>Where the coins paid for badges fly to, and the burst that throws them.</summary>
    [SerializeField] internal RectTransform? m_coinTarget;
    [SerializeField] internal UIParticleBurst? m_coinBurst;

    /// <summary>The page's index among the menu's pages; the drag surfaces work only while it is the one shown.</summary>
    [SerializeField] internal int m_pageIndex;

    /// <summary>The drag surfaces that registered themselves.</summary>
    public List<LevelScroller> scrollers = new();

    /// <summary>The code of the chosen difficulty.</summary>
    public string currentDiffcult = string.Empty;

    private int m_currentDiffIndex;
    private int m_curLight = -1;

    /// <summary>The live page, or none while the menu is not loaded.</summary>
    public static LevelSelecter? Instance => m_shared.Value.instance.Exists() ? m_shared.Value.instance : null;

    /// <summary>The index into the difficulty buttons of the chosen difficulty.</summary>
    public int CurrentDiffIndex => m_currentDiffIndex;

    /// <summary>True while the hint banner is up.</summary>
    public bool IsHintShowing => m_hintRoot.Exists() && m_hintRoot.activeSelf;

    /// <summary>One difficulty button: its code and the button, of which one shows at a time.</summary>
    [Serializable]
    public sealed class DiffButtonUISetting
    {
        public string code = string.Empty;
        public Button? root;
    }

    private static GameSaveManager.PlayerSettingSaveData Save => GameManager.player!;

    private static GameProperties Properties => GameManager.InGameInstance!.GameProperties;

    private static int MissionCount => Properties.missions.Length;

    /// <summary>The highest mission open, held inside the mission list (once every mission is passed the save points one past it).</summary>
    private static int HighestOpen => Difficulties.Clamp(Save.CurrentMission, MissionCount);

    private static int Selected
    {
        get => MissionPinBoardViewController.Instance is { } board ? board.currentMission : 0;
        set
        {
            if (MissionPinBoardViewController.Instance is { } board)
            {
                board.currentMission = value;
            }
        }
    }

    /// <summary>Redraws the page for the chosen mission and difficulty.</summary>
    public void RefreshInfoWithMissionPinBoardLevel()
    {
        var save = Save;
        int m = Difficulties.Clamp(Selected, MissionCount);
        SetText(m_missionText, MissionTitle(m));
        m_currentDiffIndex = Math.Clamp(m_currentDiffIndex, 0, Math.Max(0, m_diffButtonSettings.Length - 1));
        currentDiffcult = m_diffButtonSettings.Length > 0 ? m_diffButtonSettings[m_currentDiffIndex].code : string.Empty;
        SetText(m_topStageText, TopStage(save, Difficulties.Key(currentDiffcult, m), Properties.missions[m].rooms.Length));
        for (int i = 0; i < m_diffButtonSettings.Length; i++)
        {
            if (m_diffButtonSettings[i].root is { } button && button.Exists())
            {
                button.gameObject.SetActive(i == m_currentDiffIndex);
                if (i == 0)
                {
                    button.interactable = save.HaveAllAchievemnet(Difficulties.Key(string.Empty, m));
                }
            }
        }
        bool playable = Difficulties.IsOpen(save, m, m_currentDiffIndex);
        SetText(m_startButtonText, m_currentDiffIndex == 0 ? Localiser.Translate("START") : playable ? "START" : "LOCKED");
        if (m_startButtonUIGrad.Exists())
        {
            m_startButtonUIGrad.enabled = playable;
        }
        if (m_startButton.Exists())
        {
            UIKit.Recolour(m_startButton, playable ? Color.white : UIPalette.quiet);
        }
        RefreshPhotos(save, m);
        for (int k = 0; k < m_badgeIcons.Length && k < BADGE_ORDER.Length; k++)
        {
            ShowBadge(m_badgeIcons[k], save.HaveAchievemnet(BADGE_ORDER[k], Difficulties.Key(currentDiffcult, m)));
        }
        if (m_curLight != m)
        {
            for (int j = 0; j < m_spotlight.Length; j++)
            {
                if (j == m || j == m_curLight)
                {
                    m_spotlight[j].gameObject.SetActive(true);
                    m_spotlight[j].Play(j == m ? HIGHLIGHT_ON : HIGHLIGHT_OFF);
                }
            }
            m_curLight = m;
        }
        SetActive(m_prevButton, m > 0);
        SetActive(m_nextButton, m < HighestOpen);
    }

    /// <summary>The difficulty button's press: the next difficulty open on the chosen mission, back to normal after the last.</summary>
    public void AddDiff()
    {
        AudioManager.instance?.PlayUIButtonSound();
        m_currentDiffIndex = NextDifficulty(Save, Difficulties.Clamp(Selected, MissionCount), m_currentDiffIndex, m_diffButtonSettings.Length);
        RefreshInfoWithMissionPinBoardLevel();
    }

    /// <summary>The difficulty after <paramref name="index"/> on <paramref name="mission"/>, skipping what is locked.</summary>
    public static int NextDifficulty(GameSaveManager.PlayerSettingSaveData save, int mission, int index, int buttonCount)
    {
        int next = index + 1;
        if (next == 1 && !save.HaveAllAchievemnet(Difficulties.Key(string.Empty, mission)))
        {
            next = 0;
        }
        if (next == 2 && !save.HaveAllAchievemnet(Difficulties.Key("E", mission)))
        {
            next = 0;
        }
        return next >= buttonCount ? 0 : next;
    }

    /// <summary>The hardest difficulty on <paramref name="mission"/> whose badges are still to be won (professional once expert is complete).</summary>
    public static int HighestPlayableDifficulty(GameSaveManager.PlayerSettingSaveData save, int mission)
    {
        bool normalDone = save.HaveAllAchievemnet(Difficulties.Key(string.Empty, mission));
        bool expertDone = save.HaveAllAchievemnet(Difficulties.Key("E", mission));
        return normalDone && !expertDone ? 1 : expertDone ? 2 : 0;
    }

    /// <summary>Chooses the first difficulty button whose code is <see cref="currentDiffcult"/>; unchanged when none is.</summary>
    public void SetDiffIndexWithCurrentDiffCode()
    {
        int found = Array.FindIndex(m_diffButtonSettings, s => s.code == currentDiffcult);
        if (found >= 0)
        {
            m_currentDiffIndex = found;
        }
    }

    public void RefeshWithHighestPlayeableDiffInSlectedLevel()
    {
        m_currentDiffIndex = Math.Min(HighestPlayableDifficulty(Save, Difficulties.Clamp(Selected, MissionCount)), Math.Max(0, m_diffButtonSettings.Length - 1));
        RefreshInfoWithMissionPinBoardLevel();
    }

    /// <summary>A tap on mission <paramref name="i"/>: ignored unless it is open.</summary>
    public void Button_Select(int i)
    {
        if (i < 0 || i > HighestOpen)
        {
            return;
        }
        Selected = i;
        RefreshInfoWithMissionPinBoardLevel();
        MoveCamera(i);
    }

    public void AdMissionIndex() => StepMission(+1);

    public void MinusMissionIndex() => StepMission(-1);

    private void StepMission(int step)
    {
        Selected = Math.Clamp(Selected + step, 0, HighestOpen);
        RefeshWithHighestPlayeableDiffInSlectedLevel();
        MoveCamera(Selected);
    }

    /// <summary>Glides the camera to photo <paramref name="targetIndex"/>; ignored outside the photos.</summary>
    public void MoveCamera(int targetIndex)
    {
        if (CameraTarget(targetIndex) is not { } target)
        {
            return;
        }
        m_camera!.transform.DOKill();
        m_camera.transform.DOMove(target, CAMERA_MOVE_SECONDS).SetEase(Ease.InOutQuad);
    }

    /// <summary>Puts the camera on photo <paramref name="mission"/> at once; ignored outside the photos.</summary>
    public void ForcetSetCamPos(int mission)
    {
        if (CameraTarget(mission) is not { } target)
        {
            return;
        }
        m_camera!.transform.DOKill();
        m_camera.transform.position = target;
    }

    /// <summary>Moves the camera sideways by <paramref name="add"/> while its centre stays over the board, inside the open photos' reach.</summary>
    public void AddCamPosX(float add)
    {
        if (!m_camera.Exists() || m_levels.Length == 0)
        {
            return;
        }
        var moved = m_camera.transform.position + Vector3.UnitX * add;
        if (Physics.Raycast(moved, m_camera.transform.forward, out var hit, RAY_LENGTH, 1 << LayerMask.LEVEL_SELECT)
            && hit.point.X <= PhotoX(Math.Min(HighestOpen, m_levels.Length - 1)) + RIGHT_SLACK
            && hit.point.X >= PhotoX(0) - LEFT_SLACK)
        {
            m_camera.transform.DOKill();
            m_camera.transform.position = moved;
        }
    }

    /// <summary>Moves the camera for a drag of <paramref name="dxPixels"/> across the window, so the board follows the finger.</summary>
    public void DragCamera(float dxPixels)
    {
        if (m_camera.Exists()
            && Physics.Raycast(m_camera.transform.position, m_camera.transform.forward, out var hit, RAY_LENGTH, 1 << LayerMask.LEVEL_SELECT))
        {
            AddCamPosX(LevelScroller.DragToCamera(dxPixels, m_camera.pixelHeight, m_camera.fieldOfView, hit.distance));
        }
    }

    /// <summary>Chooses the open mission whose photo is under the camera's centre.</summary>
    public void RefreshLevelByCurrentCamPos()
    {
        if (!m_camera.Exists())
        {
            return;
        }
        if (Physics.Raycast(m_camera.transform.position, m_camera.transform.forward, out var hit, RAY_LENGTH, 1 << LayerMask.LEVEL_SELECT))
        {
            Selected = MissionAt(hit.point.X, PhotoXs(), HighestOpen);
        }
        RefreshInfoWithMissionPinBoardLevel();
        RefeshWithHighestPlayeableDiffInSlectedLevel();
    }

    /// <summary>
    /// The mission under <paramref name="x"/> among the photos at <paramref name="photoXs"/>, up to <paramref name="highestOpen"/>:
    /// the last one whose boundary (photo 0's x, else a little left of the midpoint with the photo before) lies left of it.
    /// </summary>
    public static int MissionAt(float x, IReadOnlyList<float> photoXs, int highestOpen)
    {
        int chosen = 0;
        for (int i = 0; i <= highestOpen && i < photoXs.Count; i++)
        {
            float boundary = i == 0 ? photoXs[0] : (photoXs[i] + photoXs[i - 1]) / 2f - BOUNDARY_BIAS;
            if (x > boundary)
            {
                chosen = i;
            }
        }
        return chosen;
    }

    /// <summary>Turns the light on the lit photo off, so the next refresh lights the chosen one.</summary>
    public void DisableAllLight()
    {
        if (m_curLight >= 0 && m_curLight < m_spotlight.Length)
        {
            m_spotlight[m_curLight].gameObject.SetActive(false);
        }
        m_curLight = -1;
    }

    /// <summary>The start button: a locked difficulty gives the hint, no stamina the stamina panel; else a point is spent and the mission starts.</summary>
    public void Button_StartGame()
    {
        var save = Save;
        int m = Difficulties.Clamp(Selected, MissionCount);
        if (!Difficulties.IsOpen(save, m, m_currentDiffIndex))
        {
            ShowLockedHint();
            return;
        }
        if (!Stamina.TrySpend(save, WallClock.UnixSeconds))
        {
            OpenStaminaPanel();
            return;
        }
        GameSaveManager.Save(save);
        ParvelCenter.Instance.EventSender.SendCustomEvent("StartGameButtonPressed_" + m.ToString(CultureInfo.InvariantCulture));
        MainMenuManager.Instance?.StartPlay(m, currentDiffcult);
        AudioManager.instance?.PlaySound(SoundNames.START_BUTTON);
    }

    /// <summary>Writes the link to the log and opens it.</summary>
    public void GoWithURL(string url)
    {
        Log.Info("GoWithURL " + url);
        Device.OpenURL(url);
    }

    /// <summary>"MISSION 03" for mission 2: the translated word and the number from 1, in at least two digits.</summary>
    public static string MissionTitle(int mission) =>
        Localiser.Translate("MISSION") + " " + (mission + 1).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>"Top Stage 2/3": the best room reached under <paramref name="key"/>, counted from 1, of the mission's rooms.</summary>
    public static string TopStage(GameSaveManager.PlayerSettingSaveData save, string key, int rooms) =>
        save.LevelToMaxRoomIndex.TryGetValue(key, out int best)
            ? string.Create(CultureInfo.InvariantCulture, $"{Localiser.Translate("Top Stage")} {best + 1}/{rooms}")
            : string.Create(CultureInfo.InvariantCulture, $"{Localiser.Translate("Top Stage")} 0/{rooms}");

    protected override void Awake()
    {
        if (m_shared.Value.instance.Exists() && m_shared.Value.instance != this)
        {
            Log.Error("LevelSelecter Instance != null");
            return;
        }
        m_shared.Value.instance = this;
        for (int j = 1; j < m_spotlight.Length; j++)
        {
            m_spotlight[j].playAutomatically = false;
            m_spotlight[j].Play(HIGHLIGHT_OFF);
        }
        m_curLight = 0;
    }

    protected override void Start()
    {
        Localiser.LanguageChanged += RefreshInfoWithMissionPinBoardLevel;
        StartStamina();
        RefreshInfoWithMissionPinBoardLevel();
    }

    protected override void OnDestroy()
    {
        Localiser.LanguageChanged -= RefreshInfoWithMissionPinBoardLevel;
        StopStamina();
        if (m_shared.Value.instance == this)
        {
            m_shared.Value.instance = null;
        }
    }

    protected override void Update()
    {
        SetText(m_versionText, "v" + MainMenuManager.GameVersion);
        ShowStamina();
        scrollers.RemoveAll(s => !s.Exists());
        bool onThisPage = !snap.Exists() || snap.CurrentPage == m_pageIndex;
        foreach (var scroller in scrollers)
        {
            scroller.enabled = onThisPage;
        }
        if (Input.GetKeyDown(KeyCode.H) && MainMenuManager.Instance is { debug_startWithAllGun: true } manager)
        {
            manager.StartPlay(Properties.dailyMission, "P");
        }
    }

    /// <summary>The camera's place over photo <paramref name="index"/>, or none outside the photos.</summary>
    private Vector3? CameraTarget(int index)
    {
        if (index < 0 || index >= m_levels.Length || !m_camera.Exists())
        {
            return null;
        }
        var now = m_camera.transform.position;
        return new Vector3(PhotoX(index) + m_offset.X, now.Y + m_offset.Y, now.Z + m_offset.Z);
    }

    private float PhotoX(int index) => m_levels[index].root is { } photo ? photo.transform.position.X : 0f;

    private float[] PhotoXs()
    {
        var xs = new float[m_levels.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            xs[i] = PhotoX(i);
        }
        return xs;
    }

    private void RefreshPhotos(GameSaveManager.PlayerSettingSaveData save, int m)
    {
        for (int i = 0; i < m_levels.Length; i++)
        {
            var photo = m_levels[i];
            if (i >= MissionCount)
            {
                photo.root?.SetActive(false);
                continue;
            }
            string normal = Difficulties.Key(string.Empty, i);
            photo.chestImage?.SetActive(Properties.missions[i].chest.IsSet && !save.IsRewarded(AchievementType.PassLevel, normal));
            var badges = photo.badgeIcons;
            badges.expertBadgeRoot?.SetActive(save.HaveAllAchievemnet(normal));
            badges.professionalBadgeRoot?.SetActive(save.HaveAllAchievemnet(Difficulties.Key("E", i)));
            for (int d = 0; d < Difficulties.CODES.Length; d++)
            {
                badges.Arrow(d)?.SetActive(i == m && m_currentDiffIndex == d);
                var row = badges.Row(d);
                for (int k = 0; k < row.Length && k < BADGE_ORDER.Length; k++)
                {
                    row[k].SetActive(save.HaveAchievemnet(BADGE_ORDER[k], Difficulties.Key(Difficulties.CODES[d], i)));
                }
            }
        }
    }

    /// <summary>"COLLECT ALL BADGES IN NORMAL MODE" for three seconds of real time; a second press meanwhile does nothing.</summary>
    private void ShowLockedHint()
    {
        if (IsHintShowing || !m_hintRoot.Exists())
        {
            return;
        }
        AudioManager.instance?.PlaySound(SoundNames.DENY);
        string before = currentDiffcult switch
        {
            "E" => Localiser.Translate("NORMAL"),
            "P" => Localiser.Translate("EXPERT"),
            _ => "Normal",
        };
        TimedHint.Show(this, m_hintRoot, m_hintText, Localiser.Translate("COLLECT ALL BADGES IN {0} MODE").Replace("{0}", before, StringComparison.Ordinal));
    }

    private static void ShowBadge(Image icon, bool won)
    {
        if (icon.Exists())
        {
            icon.color = won ? UIPalette.gold : UIPalette.track;
        }
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button.Exists())
        {
            button.gameObject.SetActive(active);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text.Exists() && text.text != value)
        {
            text.text = value;
        }
    }

    private sealed class Shared
    {
        public LevelSelecter? instance;
    }
}
