using Korvane.App.Gallery;
using Korvane.App.Sandbox;
using Korvane.App.ModelGallery;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Scenes;
using Korvane.Game;
using Korvane.UI;

namespace Korvane.App;

/// <summary>
/// Every scene the app can enter, registered by name with the host in one place: the game's own and
/// the development views that --scene opens, each view with its music.
/// </summary>
internal static class AppScenes
{
    public const string SANDBOX = "sandbox";

    private static readonly (string Name, string Music, Action Build)[] m_views =
    [
        (SANDBOX, SoundNames.ROOM_MUSIC, () => SandboxRoom.Build()),
        ("ui-gallery", SoundNames.MENU_MUSIC, () => UIGallery.Build()),
        ("ui-gallery-layout", SoundNames.MENU_MUSIC, () => UIGallery.Build(GalleryPage.Layout)),
        ("ui-gallery-text", SoundNames.MENU_MUSIC, () => UIGallery.Build(GalleryPage.Text)),
        ("ui-gallery-fills", SoundNames.MENU_MUSIC, () => UIGallery.Build(GalleryPage.Fills)),
        ("ui-gallery-live", SoundNames.MENU_MUSIC, () => UIGallery.Build(GalleryPage.Live)),
        ("ui-gallery-icons", SoundNames.MENU_MUSIC, () => UIGallery.Build(GalleryPage.Icons)),
        ("gallery", SoundNames.ROOM_MUSIC, () => ModelGalleryScene.Build(GalleryView.Room)),
        ("gallery-figures", SoundNames.ROOM_MUSIC, () => ModelGalleryScene.Build(GalleryView.Figures)),
        ("gallery-props", SoundNames.MENU_MUSIC, () => ModelGalleryScene.Build(GalleryView.Props)),
        ("gallery-poses", SoundNames.BOSS_MUSIC, () => ModelGalleryScene.Build(GalleryView.Poses)),
        ("gallery-pickups", SoundNames.ROOM_MUSIC, () => ModelGalleryScene.Build(GalleryView.PickUps)),
        ("room-preview", SoundNames.ROOM_MUSIC, () => RoomPreview.RoomPreview.Build(RoomPreview.RoomPreview.FIRST_ROOM)),
        ("web-page", SoundNames.MENU_MUSIC, () => Korvane.WebPage.WebPageScene.Build()),
        ("settings", SoundNames.MENU_MUSIC, () => Settings.SettingsScene.Build()),
        ("shop", SoundNames.MENU_MUSIC, Shop.EconomyScenes.Shop),
        ("gear", SoundNames.MENU_MUSIC, Shop.EconomyScenes.Gear),
        ("lucky-draw", SoundNames.MENU_MUSIC, Shop.EconomyScenes.LuckyDraw),
    ];

    /// <summary>The development views, by the name --scene takes.</summary>
    public static IReadOnlyList<string> Names { get; } = m_views.Select(s => s.Name).ToArray();

    public static void Register(SceneSystem scenes)
    {
        InGameScene.Register(scenes);
        LoadingView.Register(scenes);
        MenuScene.Register(scenes);
        LuckyDrawScene.Register(scenes);
        foreach (var (name, music, build) in m_views)
        {
            scenes.Register(name, _ => BuildView(music, build));
        }
    }

    /// <summary>Loads the named scene; once it has loaded it is the active scene, so what it makes later belongs to it too.</summary>
    public static SceneOperation Enter(string name)
    {
        var operation = SceneManager.LoadSceneAsync(name);
        operation.completed += _ => SceneManager.SetActiveScene(SceneManager.GetSceneByName(name)!);
        return operation;
    }

    /// <summary>Why --mission cannot play <paramref name="mission"/>, a number past the end of the mission table; null when it can.</summary>
    public static string? MissionOutsideTheTable(int mission)
    {
        int count = GameManager.InGameInstance!.GameProperties.missions.Length;
        return count > 0 && mission >= count ? $"--mission {mission}: there is no such mission; the missions are 0 to {count - 1}" : null;
    }

    /// <summary>Whether every room of <paramref name="mission"/> (one of the mission table) can be read; false with the reason written.</summary>
    public static bool MissionRoomsReadable(int mission)
    {
        var missions = GameManager.InGameInstance!.GameProperties.missions;
        if (missions.Length == 0)
        {
            Terminal.Complain("the game properties hold no mission.");
            return false;
        }
        foreach (string room in missions[mission].rooms)
        {
            if (RoomTemplates.TryGet(room) is { Ok: false, Error: { } error })
            {
                Terminal.Complain($"{error}");
                return false;
            }
        }
        return true;
    }

    /// <summary>A development view's composition root: the audio manager playing the view's music, then the view.</summary>
    private static void BuildView(string music, Action build)
    {
        if (AudioManager.instance is null)
        {
            EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        }
        AudioManager.instance!.PlayMusic(music);
        build();
    }
}
