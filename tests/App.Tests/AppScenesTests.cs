/*
 * Registers the app's scenes with a fresh test host and checks two things: that each name is
 * known, and that entering the mission scene really builds it. Registration must come before
 * entering, and the entry finishes only when the host steps a frame.
 */
using Korvane.Engine.Rendering;
using Korvane.Engine.Scenes;
using Korvane.Game;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.App.Tests;

public class AppScenesTests
{
    [Fact]
    public void The_game_scene_and_every_view_of_the_command_line_are_registered_by_name()
    {
        using var t = new TestHost();
        AppScenes.Register(t.Host.Scenes);

        Assert.All(AppScenes.Names.Prepend(InGameScene.NAME), name => Assert.True(t.Host.Scenes.IsRegistered(name), name));
    }

    [Fact]
    public void Entering_the_mission_scene_builds_its_runner_camera_and_hud_on_the_next_frame_and_makes_it_active()
    {
        using var t = new TestHost();
        AppScenes.Register(t.Host.Scenes);
        var entering = AppScenes.Enter(InGameScene.NAME);
        // Nothing may be built yet: entering only asks for the scene, and the step below carries
        // it out.
        Assert.Null(GameManager.InGameInstance);

        t.Step();

        Assert.True(entering.isDone);
        var scene = SceneManager.GetSceneByName(InGameScene.NAME)!;
        Assert.Same(scene, SceneManager.GetActiveScene());
        Assert.NotNull(GameManager.InGameInstance);
        Assert.NotNull(GameManager.player);
        Assert.NotNull(Camera.main!.GetComponent<CameraController>());
        Assert.Same(scene, UIRoot.Get<InGameUI>()!.gameObject.scene);
        Assert.NotNull(AudioManager.instance);
    }
}
