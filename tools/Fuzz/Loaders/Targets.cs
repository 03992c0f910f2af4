/*
 * Holds one shared instance of each target, built once, and finds them by exact, case-sensitive
 * name, giving null when no target has that name.
 */
namespace Korvane.Fuzz.Loaders;

/// <summary>Every loader the fuzzer feeds, by its command-line name.</summary>
public static class Targets
{
    public static IReadOnlyList<LoaderTarget> All { get; } =
    [
        new SaveTarget(),
        new PreferencesTarget(),
        new RoomTarget(),
        new DataAssetTarget(),
        new PropertiesTarget(),
        new LocalisationTarget(),
        new InputScriptTarget(),
    ];

    public static LoaderTarget? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
