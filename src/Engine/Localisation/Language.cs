namespace Korvane.Engine.Localisation;

/// <summary>
/// One language and its term table. <see cref="Code"/> is the culture code ("ko-KR"),
/// <see cref="Name"/> the facility's language name ("Korean"), <see cref="DisplayName"/> the label
/// players see ("한국어").
/// </summary>
public sealed class Language
{
    internal Language(string code, string name, string displayName, IReadOnlyDictionary<string, string> terms)
    {
        Code = code;
        Name = name;
        DisplayName = displayName;
        Terms = terms;
    }

    /// <summary>The culture code, such as "en-US" or "ko-KR"; unique among the loaded languages.</summary>
    public string Code { get; }

    /// <summary>The language's name in English, such as "Korean"; <see cref="Localiser.SetLanguage"/> accepts it as well as the code.</summary>
    public string Name { get; }

    /// <summary>The label players see, in the language itself, such as "한국어"; the name when the file gives none.</summary>
    public string DisplayName { get; }

    /// <summary>Each term of the game with its text in this language.</summary>
    public IReadOnlyDictionary<string, string> Terms { get; }

    /// <summary>The name and, in brackets, the code.</summary>
    public override string ToString() => $"{Name} ({Code})";
}
