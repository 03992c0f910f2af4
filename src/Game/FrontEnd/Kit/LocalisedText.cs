using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// Keeps the text beside it in the language in use: it shows the translation of <see cref="term"/> when enabled, and again
/// each time the player picks another language, so a page that is open follows the choice at once.
/// </summary>
public sealed class LocalisedText : Behaviour
{
    /// <summary>The term of the localisation tables the text shows.</summary>
    public string term = string.Empty;

    protected override void OnEnable()
    {
        Localiser.LanguageChanged += Show;
        Show();
    }

    protected override void OnDisable() => Localiser.LanguageChanged -= Show;

    private void Show()
    {
        // A text being made gets its term just after this component; it is translated then.
        if (term.Length > 0 && GetComponent<Text>() is { } text)
        {
            text.text = Localiser.Translate(term);
        }
    }
}
