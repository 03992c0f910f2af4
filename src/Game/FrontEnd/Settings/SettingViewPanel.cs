using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The settings page: the three switches of the pause panel, the game's version, the language in use with a button for each
/// shipped language, and the accessibility choices (colour-blind colours, how slow motion follows a stroke, the interface's
/// size, reduced shake and flashes), each stored the moment it is changed. It opens on the modal layer of the canvas it is
/// asked for, from the menu or over the pause of a mission; its back button and Esc close it.
/// </summary>
public sealed class SettingViewPanel : InGameSettingPanel
{
    /// <summary>Seconds the hint stays up, in real time, so it goes even over a paused mission.</summary>
    public const float HINT_SECONDS = TimedHint.SECONDS;

    /// <summary>The term the hint shows.</summary>
    public const string HINT_TERM = "Loading...";

    [SerializeField] internal Text? m_gameVersionText;
    [SerializeField] internal LanguageMenuController? m_currentLangTextController;
    [SerializeField] internal GameObject? m_hintRoot;
    [SerializeField] internal Text? m_hintText;
    [SerializeField] internal ChoiceRow? m_languageChoice;
    [SerializeField] internal Toggle? m_colourBlindSwitch;
    [SerializeField] internal ChoiceRow? m_slowMotionChoice;
    [SerializeField] internal ChoiceRow? m_uiScaleChoice;
    [SerializeField] internal Toggle? m_reducedMotionSwitch;

    /// <summary>
    /// Opens the settings page on the modal layer of <paramref name="canvas"/> (one is laid over the canvas when it has none):
    /// the page already made there, or a new one.
    /// </summary>
    public static SettingViewPanel Open(Transform canvas)
    {
        var modals = canvas.GetComponentInChildren<ModalStack>(true) ?? SettingsPageBuilder.ModalLayer(canvas);
        var page = modals.GetComponentInChildren<SettingViewPanel>(true) ?? SettingsPageBuilder.Build(modals);
        modals.Open((RectTransform)page.transform);
        return page;
    }

    /// <summary>Shows the hint for <see cref="HINT_SECONDS"/>; while it is up, nothing new.</summary>
    public void ShowHint() => TimedHint.Show(this, m_hintRoot, m_hintText, Localiser.Translate(HINT_TERM));

    /// <summary>Switches the game to shipped language <paramref name="index"/>; every text on show follows, the label with them.</summary>
    public void ChooseLanguage(int index)
    {
        AudioManager.instance?.PlayUIButtonSound();
        if (index >= 0 && index < Localiser.Languages.Count)
        {
            Localiser.SetLanguage(Localiser.Languages[index].Code);
            ShowHint();
        }
    }

    public void SetColourBlind(bool on) => AccessibilityOptions.ColourBlind = on;

    /// <summary>Slow motion as a held stroke (0) or toggled by a press (1).</summary>
    public void SetSlowMotion(int index) => AccessibilityOptions.SlowMotion = (SlowMotionMode)index;

    /// <summary>The interface at size <paramref name="index"/> of <see cref="AccessibilityOptions.UIScales"/>.</summary>
    public void SetUIScale(int index) => AccessibilityOptions.UIScale = AccessibilityOptions.UIScales[index];

    public void SetReducedMotion(bool on) => AccessibilityOptions.ReducedMotion = on;

    public void Button_Back()
    {
        AudioManager.instance?.PlayUIButtonSound();
        if (m_modals.Exists())
        {
            m_modals.Close((RectTransform)transform);
        }
    }

    protected override void Refresh()
    {
        base.Refresh();
        if (m_gameVersionText.Exists())
        {
            m_gameVersionText.text = MainMenuManager.GameVersion;
        }
        ShowLanguage();
        m_colourBlindSwitch?.SetIsOnWithoutNotify(AccessibilityOptions.ColourBlind);
        m_slowMotionChoice?.Show((int)AccessibilityOptions.SlowMotion);
        m_uiScaleChoice?.Show(IndexOf(AccessibilityOptions.UIScales, AccessibilityOptions.UIScale));
        m_reducedMotionSwitch?.SetIsOnWithoutNotify(AccessibilityOptions.ReducedMotion);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Localiser.LanguageChanged += ShowLanguage;
    }

    protected override void OnDisable()
    {
        Localiser.LanguageChanged -= ShowLanguage;
        // A hint left up when the page closed would otherwise stay: its routine stopped with the page.
        m_hintRoot?.SetActive(false);
    }

    /// <summary>Marks the button of the language in use.</summary>
    private void ShowLanguage()
    {
        if (Localiser.CurrentLanguage is { } current)
        {
            m_languageChoice?.Show(IndexOf(Localiser.Languages, current));
        }
    }

    private static int IndexOf<T>(IReadOnlyList<T> items, T item)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(items[i], item))
            {
                return i;
            }
        }
        return -1;
    }
}
