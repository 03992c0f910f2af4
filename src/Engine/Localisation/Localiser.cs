using Korvane.Engine.Hosting;
using Korvane.Engine.Logging;
using Korvane.Engine.Resources;
using Korvane.Engine.Services;

namespace Korvane.Engine.Localisation;

/// <summary>
/// Translates the game's terms. The languages are the files of "content/localisation" (read on first
/// use, or from another folder with <see cref="Load"/>). The current language is the one chosen
/// last (kept in the preference store), else the system's language when there is a table for it,
/// else the default language, English. A term missing from the current language falls back to the
/// default language and then to the term itself, with one warning per term and language.
/// </summary>
public static class Localiser
{
    /// <summary>
    /// The code of the language that missing terms fall back to, and that is used when neither a choice nor the
    /// system's language matches.
    /// </summary>
    public const string DEFAULT_LANGUAGE_CODE = "en-US";
    /// <summary>The folder of the language files inside the content folder.</summary>
    public const string FOLDER_NAME = "localisation";
    /// <summary>The preference key that remembers the chosen language's code.</summary>
    public const string LANGUAGE_KEY = "Localiser.Language";

    private static readonly HostStatic<State> m_state = new(() => new State());

    /// <summary>Raised after the current language has changed.</summary>
    public static event Action? LanguageChanged
    {
        add => m_state.Value.Changed += value;
        remove => m_state.Value.Changed -= value;
    }

    /// <summary>The languages read, in the order of their file names; empty when no file could be read.</summary>
    public static IReadOnlyList<Language> Languages => Loaded.Languages;

    /// <summary>The language texts are shown in; null only when no language is loaded.</summary>
    public static Language? CurrentLanguage => Loaded.Current;

    /// <summary>The facility's name of the current language ("English (United States)"); empty when no language is loaded.</summary>
    public static string CurrentLanguageName => CurrentLanguage?.Name ?? string.Empty;

    /// <summary>The culture code of the current language ("en-US"); empty when no language is loaded.</summary>
    public static string CurrentLanguageCode => CurrentLanguage?.Code ?? string.Empty;

    /// <summary>
    /// Reads every language file in <paramref name="folder"/> and picks the current language.
    /// <paramref name="systemLocale"/> is the system's locale ("ko_KR.UTF-8"); by default it is read from the environment.
    /// </summary>
    public static void Load(string folder, string? systemLocale = null, string defaultLanguageCode = DEFAULT_LANGUAGE_CODE)
    {
        var state = m_state.Value;
        state.IsLoaded = true;
        state.Languages.Clear();
        state.Warned.Clear();
        if (Directory.Exists(folder))
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                try
                {
                    var language = LanguageFile.Read(file);
                    if (state.Languages.Any(l => l.Code == language.Code))
                    {
                        Log.Error($"[Localiser] {file} repeats the language {language.Code}; it is left out.");
                        continue;
                    }
                    state.Languages.Add(language);
                }
                catch (Exception e) when (e is FormatException or IOException)
                {
                    Log.Error(e.Message);
                }
            }
        }
        if (state.Languages.Count == 0)
        {
            Log.Error($"[Localiser] No language files in {folder}; every text shows its term.");
        }
        state.Default = Find(defaultLanguageCode) ?? state.Languages.FirstOrDefault();
        state.Current = Find(PlayerPrefs.GetString(LANGUAGE_KEY)) ?? FromLocale(systemLocale ?? SystemLocale()) ?? state.Default;
    }

    /// <summary>Switches to the language with this code or name; false when there is none. The choice is remembered.</summary>
    public static bool SetLanguage(string codeOrName)
    {
        var state = Loaded;
        var language = Find(codeOrName);
        if (language is null)
        {
            Log.Warning($"[Localiser][SetLanguage] There is no language \"{codeOrName}\".");
            return false;
        }
        PlayerPrefs.SetString(LANGUAGE_KEY, language.Code);
        if (state.Current == language)
        {
            return true;
        }
        state.Current = language;
        state.Changed?.Invoke();
        return true;
    }

    /// <summary>
    /// True when the current language has its own text for <paramref name="term"/>; false, without a warning, when it
    /// would fall back.
    /// </summary>
    public static bool HasTerm(string term) => CurrentLanguage?.Terms.ContainsKey(term) ?? false;

    /// <summary>The current language's text for <paramref name="term"/>; the default language's, or the term itself, when it has none.</summary>
    public static string Translate(string term)
    {
        var state = Loaded;
        if (state.Current is { } current && current.Terms.TryGetValue(term, out var text))
        {
            return text;
        }
        if (state.Default is { } fallback && fallback != state.Current && fallback.Terms.TryGetValue(term, out var fallbackText))
        {
            WarnOnce(term, $"[Localiser] \"{term}\" has no {state.Current?.Name} text; showing the {fallback.Name} one.");
            return fallbackText;
        }
        WarnOnce(term, $"[Localiser] \"{term}\" is not a known term; showing it as it is.");
        return term;
    }

    private static State Loaded
    {
        get
        {
            var state = m_state.Value;
            if (!state.IsLoaded)
            {
                Load(Path.Combine(ContentFolder.Path, FOLDER_NAME));
            }
            return state;
        }
    }

    private static Language? Find(string codeOrName) =>
        m_state.Value.Languages.FirstOrDefault(l => string.Equals(l.Code, codeOrName, StringComparison.OrdinalIgnoreCase) || l.Name == codeOrName);

    /// <summary>The table for a locale such as "ko_KR.UTF-8": the exact region first, then any of the same language.</summary>
    private static Language? FromLocale(string locale)
    {
        string code = locale.Split('.', '@')[0].Replace('_', '-');
        if (code.Length == 0 || code is "C" or "POSIX")
        {
            return null;
        }
        string prefix = code.Split('-')[0];
        var languages = m_state.Value.Languages;
        return languages.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase))
            ?? languages.FirstOrDefault(l => string.Equals(l.Code.Split('-')[0], prefix, StringComparison.OrdinalIgnoreCase));
    }

    private static string SystemLocale()
    {
        foreach (string variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(value))
            {
                return value;
            }
        }
        return string.Empty;
    }

    private static void WarnOnce(string term, string message)
    {
        var state = m_state.Value;
        if (state.Warned.Add((state.Current?.Code ?? string.Empty, term)))
        {
            Log.Warning(message);
        }
    }

    private sealed class State
    {
        public readonly List<Language> Languages = new();
        public readonly HashSet<(string Language, string Term)> Warned = new();
        public Language? Default;
        public Language? Current;
        public bool IsLoaded;
        public Action? Changed;
    }
}
