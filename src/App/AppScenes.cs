using Korvane.App.Gallery;
using Korvane.App.Sandbox;
using Korvane.Content.Models.Gallery;

namespace Korvane.App;

/// <summary>The scenes the window can open with, by the name given to --scene.</summary>
internal static class AppScenes
{
    public const string DEFAULT = "sandbox";

    private static readonly (string Name, Action Build)[] m_scenes =
    [
        (DEFAULT, () => SandboxRoom.Build()),
        ("ui-gallery", () => UIGallery.Build()),
        ("gallery", () => ModelGallery.Build(GalleryView.Room)),
        ("gallery-figures", () => ModelGallery.Build(GalleryView.Figures)),
        ("gallery-props", () => ModelGallery.Build(GalleryView.Props)),
        ("gallery-poses", () => ModelGallery.Build(GalleryView.Poses)),
    ];

    public static IReadOnlyList<string> Names { get; } = m_scenes.Select(s => s.Name).ToArray();

    /// <summary>Builds the named scene into the active one.</summary>
    public static void Build(string name) => m_scenes.Single(s => s.Name == name).Build();
}
