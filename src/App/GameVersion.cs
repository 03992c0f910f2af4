using System.Reflection;

namespace Korvane.App;

/// <summary>
/// The game's version. It is written once, as the <c>Version</c> of src/App/App.csproj; the build stamps it into
/// this assembly, and from here it reaches <c>--version</c>, <c>Application.version</c> (the menu and the settings
/// page) and the names of the release archives (tools/publish.sh asks the project for the same property).
/// </summary>
internal static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
}
