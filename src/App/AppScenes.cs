using Korvane.App.Gallery;
using Korvane.App.Sandbox;
using Korvane.App.ModelGallery;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Game;

namespace Korvane.App;

/// <summary>The scenes the window can open with, by the name given to --scene, each with its music.</summary>
internal static class AppScenes
{
    public const string DEFAULT = "sandbox";

    private static readonly (string Name, string Music, Action Build)[] m_scenes =
    [
        (DEFAULT, SoundNames.ROOM_MUSIC, () => SandboxRoom.Build()),
        ("ui-gallery", SoundNames.MENU_MUSIC, () => UIGallery.Build()),
        ("gallery", SoundNames.ROOM_MUSIC, () => ModelGalleryScene.Build(GalleryView.Room)),
        ("gallery-figures", SoundNames.ROOM_MUSIC, () => ModelGalleryScene.Build(GalleryView.Figures)),
        ("gallery-props", SoundNames.MENU_MUSIC, () => ModelGalleryScene.Build(GalleryView.Props)),
        ("gallery-poses", SoundNames.BOSS_MUSIC, () => ModelGalleryScene.Build(GalleryView.Poses)),
        ("room-preview", SoundNames.ROOM_MUSIC, () => RoomPreview.RoomPreview.Build(RoomPreview.RoomPreview.FIRST_ROOM)),
    ];

    public static IReadOnlyList<string> Names { get; } = m_scenes.Select(s => s.Name).ToArray();

    /// <summary>Builds the in-mission scene and starts <paramref name="mission"/>; false (with the reason written) when one of its rooms cannot be read.</summary>
    public static bool BuildMission(int mission, string difficultyCode)
    {
        EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        AudioManager.instance!.PlayMusic(SoundNames.ROOM_MUSIC);
        InGameScene.Build();
        var missions = GameManager.InGameInstance!.GameProperties.missions;
        if (missions.Length == 0)
        {
            Terminal.Complain("the game properties hold no mission.");
            return false;
        }
        foreach (string room in missions[Math.Clamp(mission, 0, missions.Length - 1)].rooms)
        {
            if (RoomTemplates.TryGet(room) is { Ok: false, Error: { } error })
            {
                Terminal.Complain($"{error}");
                return false;
            }
        }
        InGameScene.StartMission(mission, difficultyCode);
        return true;
    }

    /// <summary>Builds the named scene into the active one, with the audio manager playing its music.</summary>
    public static void Build(string name)
    {
        var scene = m_scenes.Single(s => s.Name == name);
        EngineObject.Instantiate(SoundLibrary.CreateAudioManagerTemplate());
        AudioManager.instance!.PlayMusic(scene.Music);
        scene.Build();
    }
}
