using Korvane;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Services;
using Korvane.Engine.UI;

/// <summary>
/// The label of the language in use on the settings page. It is read from the language the game actually shows (its own name
/// for itself, such as "한국어") and follows every change of language, so label and language can never disagree; the label
/// is also kept in the preference store, where older saves look for it.
/// </summary>
public sealed class LanguageMenuController : Behaviour
{
    /// <summary>What the label says when no language is loaded.</summary>
    public const string NOT_SET = "NOT SET";

    public Text? currentLanguageText;

    /// <summary>Shows the label of the language in use, or <see cref="NOT_SET"/> when there is none (and then stores nothing).</summary>
    public void Refresh()
    {
        if (Localiser.CurrentLanguage is { } language)
        {
            SetCurrentLanguageText(language.DisplayName);
        }
        else if (currentLanguageText.Exists())
        {
            currentLanguageText.text = NOT_SET;
        }
    }

    /// <summary>Shows <paramref name="s"/> as the label and keeps it in the preference store.</summary>
    public void SetCurrentLanguageText(string s)
    {
        if (currentLanguageText.Exists())
        {
            currentLanguageText.text = s;
        }
        // Written only when it changes: each write goes to the disk.
        if (PlayerPrefs.GetString(QuickSaveKey.CURRENT_LANG_DISPLAY_TEXT, NOT_SET) != s)
        {
            PlayerPrefs.SetString(QuickSaveKey.CURRENT_LANG_DISPLAY_TEXT, s);
        }
    }

    protected override void OnEnable()
    {
        Localiser.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localiser.LanguageChanged -= Refresh;
}
