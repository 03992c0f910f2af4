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

    public string Code { get; }

    public string Name { get; }

    public string DisplayName { get; }

    public IReadOnlyDictionary<string, string> Terms { get; }

    public override string ToString() => $"{Name} ({Code})";
}
