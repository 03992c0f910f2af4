using System.Collections;
using System.Numerics;
using System.Text;
using Korvane;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.Input;
using Korvane.Engine.Rendering;
using Korvane.Engine.Routines;
using Korvane.Engine.Services;
using Korvane.Engine.Tweening;
using Korvane.Game;
using Korvane.UI;

/// <summary>
/// The pin board of mission photos joined by ropes: the missions open so far are shown, the others black under a question
/// mark with their rope not grown yet. After a win that opened a mission it plays the unlock: the next photo is revealed, its
/// rope grows, and the camera moves on to it; the second mission's unlock starts the menu's tutorial. It holds the chosen
/// mission the missions page works with, and offers the rating prompt and the feedback mail.
/// </summary>
public sealed class MissionPinBoardViewController : Behaviour
{
    public const float UNLOCK_DELAY = 0.5f;
    public const float REVEAL_SECONDS = 0.5f;
    public const float SETTLE_DELAY = 0.6f;

    /// <summary>The mission whose unlock asks for a rating.</summary>
    public const int RATING_MISSION = 3;

    /// <summary>The mission whose unlock starts the menu's tutorial.</summary>
    public const int TUTORIAL_MISSION = 1;

    public const string SUPPORT_ADDRESS = "support@korvane.games";
    public const string STORE_PAGE = "https://korvane.games/";

    private static readonly HostStatic<MissionPinBoardViewController?> m_instance = new(() => null);

    /// <summary>The chosen mission, shared with the missions page.</summary>
    public int currentMission;

    /// <summary>Takes every pointer while a sequence plays; may be absent.</summary>
    public GameObject? blocker;

    /// <summary>The question mark over each photo, by mission.</summary>
    public Renderer[] questionMarkIcons = [];

    /// <summary>The photos, by mission.</summary>
    public Renderer[] missionPhotos = [];

    /// <summary>Rope k joins photo k and photo k + 1; its length is its vertical scale.</summary>
    public Transform[] ropes = [];

    /// <summary>Each rope's full length, taken from the ropes as laid out at the first reset.</summary>
    public List<float> ropeLengths = new();

    /// <summary>The reveal effect of each photo, by mission.</summary>
    public ParticleSystem[] unlockPFXs = [];

    /// <summary>The menu's tutorial, started when the second mission opens.</summary>
    public TutorialController? tutorialController;

    /// <summary>The hint, at the tutorial's end, to play the next mission.</summary>
    public GameObject? goNextMissionTutorial;

    [SerializeField] internal GameObject? m_ratingPanel;

    public static MissionPinBoardViewController? Instance => m_instance.Value.Exists() ? m_instance.Value : null;

    /// <summary>True while the unlock sequence plays.</summary>
    public bool IsUnlocking { get; private set; }

    /// <summary>Shows the board with missions 0 to <paramref name="level"/> revealed, and chooses <paramref name="level"/>.</summary>
    public void SetAllDecWithLevel(int level)
    {
        ResetUI();
        currentMission = level;
        for (int i = 0; i < questionMarkIcons.Length && i <= currentMission; i++)
        {
            Reveal(i, 0f);
        }
    }

    /// <summary>Reveals the mission after the chosen one and moves the camera on to it.</summary>
    public void PlayUnlockSequence() => StartRoutine(IEPlayUnlockSequence());

    /// <summary>The rating prompt's accept: the game's store page opens and the prompt goes.</summary>
    public void Button_GoShop()
    {
        Device.OpenURL(STORE_PAGE);
        m_ratingPanel?.SetActive(false);
    }

    public void Button_CloseRating() => m_ratingPanel?.SetActive(false);

    /// <summary>Shows the hint to play the next mission.</summary>
    public void ShowNextMissionHint() => goNextMissionTutorial?.SetActive(true);

    /// <summary>Opens a mail to the support address with the device and version filled in.</summary>
    public void EnableEmail() => Device.OpenURL(FeedbackLink(Device.deviceModel, Device.operatingSystem, MainMenuManager.GameVersion));

    /// <summary>The feedback mail's link: to the support address, its subject and body escaped.</summary>
    public static string FeedbackLink(string model, string system, string version)
    {
        string body = new StringBuilder()
            .Append("Enter your feedback here, thank you!\n\n\n\n_________________\n\nPlease Do Not Modify This\n\nModel    : ")
            .Append(model).Append("\n\nOS       : ").Append(system).Append("\n\nDataVer  : ").Append(version)
            .Append("\n\n_________________").ToString();
        return "mailto:" + SUPPORT_ADDRESS + "?subject=" + "Korvane%20Feedback" + "&body=" + EscURL(body);
    }

    /// <summary>Percent-encoded as in a query, a space as %20 (never "+").</summary>
    public static string EscURL(string text) => System.Net.WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    protected override void Awake() => m_instance.Value = this;

    protected override void Update()
    {
        if (DevelopmentMode.Enabled && Input.GetKeyUp(KeyCode.T) && tutorialController.Exists())
        {
            tutorialController.ForceRestart();
        }
    }

    protected override void OnDestroy()
    {
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    private IEnumerator IEPlayUnlockSequence()
    {
        IsUnlocking = true;
        blocker?.SetActive(true);
        var page = LevelSelecter.Instance;
        page?.ForcetSetCamPos(currentMission);
        page?.DisableAllLight();
        yield return new WaitForSeconds(UNLOCK_DELAY);

        int n = currentMission + 1;
        if (n < missionPhotos.Length && n < MissionCount)
        {
            if (n < unlockPFXs.Length && unlockPFXs[n].Exists())
            {
                unlockPFXs[n].Play();
            }
            Reveal(n, REVEAL_SECONDS);
        }
        // Once every mission is passed the save points one past the last; the board stays on the last one.
        currentMission = Difficulties.Clamp(GameManager.player?.CurrentMission ?? 0, MissionCount);
        page?.MoveCamera(currentMission);
        yield return new WaitForSeconds(SETTLE_DELAY);

        page?.AdMissionIndex();
        blocker?.SetActive(false);
        if (currentMission == TUTORIAL_MISSION && tutorialController.Exists())
        {
            tutorialController.Show();
        }
        if (currentMission == RATING_MISSION)
        {
            m_ratingPanel?.SetActive(true);
        }
        page?.RefeshWithHighestPlayeableDiffInSlectedLevel();
        IsUnlocking = false;
    }

    private static int MissionCount => GameManager.InGameInstance?.GameProperties.missions.Length ?? 0;

    /// <summary>Every rope back to nothing, every photo black under its question mark.</summary>
    private void ResetUI()
    {
        if (ropeLengths.Count == 0)
        {
            foreach (var rope in ropes)
            {
                ropeLengths.Add(rope.localScale.Y);
            }
        }
        foreach (var rope in ropes)
        {
            rope.DOKill();
            rope.localScale = new Vector3(1f, 0f, 1f);
        }
        for (int i = 0; i < missionPhotos.Length; i++)
        {
            SetColor(missionPhotos[i], Color.black, 0f);
        }
        for (int i = 0; i < questionMarkIcons.Length; i++)
        {
            SetColor(questionMarkIcons[i], Color.white, 0f);
        }
    }

    /// <summary>Photo <paramref name="i"/> to white, its question mark gone and the rope to it grown, over <paramref name="seconds"/>.</summary>
    private void Reveal(int i, float seconds)
    {
        if (i < questionMarkIcons.Length)
        {
            SetColor(questionMarkIcons[i], new Color(0f, 0f, 0f, 0f), seconds);
        }
        if (i < missionPhotos.Length)
        {
            SetColor(missionPhotos[i], Color.white, seconds);
        }
        if (i >= 1 && i - 1 < ropes.Length && i - 1 < ropeLengths.Count)
        {
            var rope = ropes[i - 1];
            var full = new Vector3(1f, ropeLengths[i - 1], 1f);
            rope.DOKill();
            if (seconds > 0f)
            {
                rope.DOScale(full, seconds);
            }
            else
            {
                rope.localScale = full;
            }
        }
    }

    private static void SetColor(Renderer renderer, Color color, float seconds)
    {
        if (!renderer.Exists() || renderer.material is not { } material)
        {
            return;
        }
        material.DOKill();
        if (seconds > 0f)
        {
            material.DOColor(color, seconds);
        }
        else
        {
            material.color = color;
        }
    }
}
