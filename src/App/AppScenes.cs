using Korvane.App.Gallery;
using Korvane.App.Sandbox;

namespace Korvane.App;

/// <summary>The scenes the window can open with, by the name given to --scene.</summary>
internal static class AppScenes
{
    public const string DEFAULT = "sandbox";

    private static readonly (string Name, Action Build)[] m_scenes =
    [
        (DEFAULT, () => SandboxRoom.Build()),
        ("ui-gallery", () => UIGallery.Build()),
    ];

    public static IReadOnlyList<string> Names { get; } = m_scenes.Select(s => s.Name).ToArray();

    /// <summary>Builds the named scene into the active one.</summary>
    public static void Build(string name) => m_scenes.Single(s => s.Name == name).Build();
}
