using Korvane.Engine.Animation;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The kill-combo banner: the running count pops in with each kill; when the combo ends (the
/// mission runner sets the state to fading) the count fades out, and a combo of three or more
/// kills leaves a praise text on screen for a moment.
/// </summary>
public sealed class KillCombo : UIRoot
{
    public const float FEEDBACK_TIME = 2.5f;
    public const string START_COUNT_CLIP = "StartCount";
    public const string ADD_COUNT_CLIP = "AddCount";
    public const string FEEDBACK_STATE = "Play";
    public const string FEEDBACK_SOUND = "FeedbackText";

#pragma warning disable CS8981, IDE1006 // the banner's states are named as the rest of the game knows them
    public enum state
    {
        off = 0,
        fading = 1,
        showingFeedback = 2,
        on = 3,
    }
#pragma warning restore CS8981, IDE1006

    public state currentState = state.off;
    public int comboCount;
    public Animation? anim;
    public CanvasGroup? canvasGroup;

    /// <summary>Opacity the count loses per second while it fades.</summary>
    public float fadeOutSpeed = 2f;

    public Text? comboCountText;

    /// <summary>The combo's cash, written by the mission runner.</summary>
    public Text? cashCountText;

    public Animator? feedbackTextAnim;
    public Text? feedbackText;

    /// <summary>Praise for 3, 4, and 5 or more kills.</summary>
    public GameObject[] feedbackTexts = [];

    public float timer;

    public void SetComboCount(int count)
    {
        if (currentState != state.on)
        {
            // A new combo clears the praise a finished one may still be showing.
            HideFeedback();
        }
        if (anim.Exists())
        {
            anim.Play(currentState == state.on ? ADD_COUNT_CLIP : START_COUNT_CLIP);
        }
        currentState = state.on;
        if (canvasGroup.Exists())
        {
            canvasGroup.alpha = 1f;
        }
        comboCount = count;
        ShowCount();
    }

    /// <summary>Takes the banner off at once, count and praise, as a room starts or starts again.</summary>
    public void Clear()
    {
        HideFeedback();
        currentState = state.off;
        comboCount = 0;
        timer = 0f;
        ShowCount();
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        switch (currentState)
        {
            case state.showingFeedback:
                timer -= Time.deltaTime;
                if (timer <= 0f)
                {
                    currentState = state.off;
                    gameObject.SetActive(false);
                }
                break;
            case state.fading:
                Fade();
                break;
        }
    }

    private void Fade()
    {
        float alpha = canvasGroup.Exists() ? canvasGroup.alpha - fadeOutSpeed * Time.deltaTime : 0f;
        if (canvasGroup.Exists())
        {
            canvasGroup.alpha = alpha;
        }
        if (alpha > 0f)
        {
            return;
        }
        if (comboCount > 2)
        {
            timer = FEEDBACK_TIME;
            currentState = state.showingFeedback;
            ShowFeedback(comboCount);
        }
        else
        {
            currentState = state.off;
        }
        comboCount = 0;
        ShowCount();
    }

    private void ShowFeedback(int count)
    {
        HideFeedback();
        int shown = Math.Min(count, 5) - 3;
        if (shown < feedbackTexts.Length)
        {
            feedbackTexts[shown].SetActive(true);
        }
        AudioManager.instance?.PlaySound(FEEDBACK_SOUND);
        if (feedbackTextAnim.Exists())
        {
            feedbackTextAnim.Play(FEEDBACK_STATE, 0, 0f);
        }
    }

    private void HideFeedback()
    {
        foreach (var praise in feedbackTexts)
        {
            praise.SetActive(false);
        }
    }

    private void ShowCount()
    {
        if (comboCountText.Exists())
        {
            comboCountText.text = comboCount.ToString();
        }
    }
}
