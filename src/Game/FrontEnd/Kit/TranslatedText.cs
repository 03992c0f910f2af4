using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>Keeps a text in the current language: the translation of <see cref="term"/>, then <see cref="suffix"/> as it stands.</summary>
public sealed class TranslatedText : Behaviour
{
    public string term = string.Empty;
    public string suffix = string.Empty;
    public Text? text;

    /// <summary>A text on <paramref name="label"/>'s object that shows <paramref name="termToShow"/> in the current language.</summary>
    public static TranslatedText On(Text label, string termToShow, string suffixAsItStands = "")
    {
        var translated = label.gameObject.AddComponent<TranslatedText>();
        translated.text = label;
        translated.term = termToShow;
        translated.suffix = suffixAsItStands;
        translated.Refresh();
        return translated;
    }

    public void Refresh()
    {
        if (text.Exists())
        {
            text.text = Localiser.Translate(term) + suffix;
        }
    }

    protected override void OnEnable()
    {
        Localiser.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable() => Localiser.LanguageChanged -= Refresh;
}
