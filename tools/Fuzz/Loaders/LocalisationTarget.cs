using Korvane.Engine.Localisation;
using Korvane.Fuzz.Mutation;

namespace Korvane.Fuzz.Loaders;

/// <summary>
/// The localisation tables, "content/localisation/*.json", read by <see cref="Localiser.Load"/> with the
/// system's language set to the table's own; then every language is chosen in turn and every term of every
/// table translated in it, as the language menu and the screens do.
/// </summary>
public sealed class LocalisationTarget : LoaderTarget
{
    public override string Name => "localisation";

    public override string Description => "localisation tables (content/localisation through the Localiser)";

    public override IReadOnlyList<SeedFile> Seeds(string content) => ContentFiles(content, Localiser.FOLDER_NAME);

    public override IReadOnlyList<string> FileNames(FuzzInput input) => [Path.GetFileName(input.SeedFile)];

    public override string? Run(FuzzInput input, TrialContext trial)
    {
        trial.Sandbox.WriteContent(input.SeedFile, input.Bytes);
        string code = Path.GetFileNameWithoutExtension(input.SeedFile);
        Localiser.Load(Path.Combine(trial.Sandbox.ContentPath, Localiser.FOLDER_NAME), code.Replace('-', '_') + ".UTF-8");
        var terms = Localiser.Languages.SelectMany(l => l.Terms.Keys).Append("Fuzz.NotATerm").Distinct().ToList();
        foreach (var language in Localiser.Languages.ToList())
        {
            Localiser.SetLanguage(language.Code);
            Localiser.SetLanguage(language.Name);
            _ = (Localiser.CurrentLanguageName, Localiser.CurrentLanguageCode, Localiser.CurrentLanguage?.DisplayName, language.ToString());
            foreach (string term in terms)
            {
                _ = (Localiser.Translate(term), Localiser.HasTerm(term));
            }
        }
        return null;
    }
}
