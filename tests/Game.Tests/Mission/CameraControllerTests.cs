/*
 * Tests how the mission camera chooses what to frame, how its distance follows the screen's shape,
 * and how time and cameras change hands during a boss kill or slow motion. The framing tests build
 * a bare DrawingStage and call InitCamPos or GetCenterPoint directly. The others run a whole
 * MissionFixture, in which the room, the kill camera and the time control act on the same global
 * time scale, so a test checks both the change and its return.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Game.Tests.Mission.Drawing;
using Korvane.GameScene;
using Korvane.Testing;
using static Korvane.Game.Tests.Mission.Drawing.DrawingStage;

namespace Korvane.Game.Tests.Mission;

public class CameraControllerTests
{
    [Theory]
    // The centre, 6, is held at the rearmost agent plus 3.
    [InlineData(2f, 10f, 20f, 5f)]
    // Beyond the room's limit the limit holds, even past the rearmost agent plus 3.
    [InlineData(2f, 10f, 4f, 4f)]
    // Between the two the centre stands.
    [InlineData(4f, 6f, 20f, 5f)]
    public void TheCameraFramesTheAgentsCentre_HeldNearTheRearmostAndWithinTheRoomsLimit(float z0, float z1, float maxZ, float expected)
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        stage.Agent(At(-2f, z0), 0);
        stage.Agent(At(2f, z1), 1);
        var camera = new GameObject("Camera").AddComponent<CameraController>();
        // The expected z is the smallest of three numbers: the agents' centre, the rearmost agent
        // plus lowestZAdd, and baseMaxZ. For agents at 4 and 6 with a limit of 20 that is the
        // least of 5, 7 and 20, so 5.
        camera.lowestZAdd = 3f;
        camera.baseMaxZ = maxZ;
        t.Step();

        camera.InitCamPos();

        // InitCamPos jumps: the camera itself already stands at the desired place, with no frame
        // run in between to ease it there.
        Assert.Equal(expected, camera.desiredPosition.Z, 4);
        Assert.Equal(expected, camera.transform.position.Z, 4);
    }

    [Fact]
    public void OnceAnAgentHasPassedTheExit_TheFrameHoldsTheExitToo()
    {
        using var t = new TestHost();
        var stage = new DrawingStage(t);
        var leaving = stage.Agent(At(-2f, -6f), 0);
        stage.Agent(At(2f, -6f), 1);
        var exitObject = new GameObject("Exit");
        exitObject.transform.position = At(0f, 6f);
        var exit = exitObject.AddComponent<ExitPoint>();
        var camera = new GameObject("Camera").AddComponent<CameraController>();
        t.Step();
        // Before anyone leaves, only the two agents count, both at -6; the exit at 6 has no part
        // in the frame.
        Assert.Equal(-6f, camera.GetCenterPoint().Z, 4);

        stage.Stroke(At(-2f, -6f), At(-2f, -4f), At(0f, 5f), At(0f, 5f));
        exit.Interact(leaving);
        t.RunSeconds(0.5f);
        Assert.Equal(0, ExitPoint.PassedCount);
        // The agent is on its way but has not passed. With the exit included the box would run
        // from -6 to 6 and its centre could not be below 0.
        Assert.True(camera.GetCenterPoint().Z < 0f);
        Assert.True(t.RunUntil(() => ExitPoint.PassedCount > 0, 180));

        // The rearmost agent still stands at -6; the box now reaches the exit at 6.
        Assert.Equal(0f, camera.GetCenterPoint().Z, 4);
    }

    /// <summary>
    /// The share is the screen's height over its width, divided by 1.77. For 1080 by 1920 that is
    /// 1.7778 / 1.77 = 1.0044, and for 1920 by 1080 it is 0.5625 / 1.77 = 0.3178. Height and depth
    /// take the same share, so the viewing angle stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.0044f)]
    // A tall phone, about 2.17: about 1.22 times as high and as far back.
    [InlineData(1080, 2340, 1.2241f)]
    [InlineData(1920, 1080, 0.3178f)]
    public void TheAutoSetterPlacesTheCameraByTheScreensRatio_AndFollowsAResize(int width, int height, float share)
    {
        using var t = new TestHost();
        var go = new GameObject("Camera");
        var camera = go.AddComponent<CameraController>();
        var placer = go.AddComponent<CameraAutoSetter>();
        placer.defaultY = 17.7f;
        placer.defaultZ = -8.85f;
        // Runs a frame at the starting size first, so that the next one has to react to a resize
        // and not just to the first layout.
        t.Step();

        t.Host.SetScreenSize(width, height);
        t.Step();

        Assert.Equal(height / (float)width, placer.ratio, 4);
        Assert.Equal(17.7f * share, camera.offset.Y, 0.01f);
        Assert.Equal(-8.85f * share, camera.offset.Z, 0.01f);
    }

    [Fact]
    public void ABossKillSlowsTheWorldToAQuarterThroughTheKillCamera_AndItHandsBackAfterItsHold()
    {
        using var f = new MissionFixture(MissionFixture.Mission("Rooms/Mission2/Room2"));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        var play = Camera.main!;
        var killCam = KillCam.instance!;
        var boss = f.Room.GetComponentsInChildren<Character>().Single(c => c.IsBoss);

        // The damage equals the boss's remaining HP, just enough to kill it in one hit.
        boss.Damage(new Character.DamageData { shooterCamp = Character.Camp.Ally, dmg = boss.HP, attacker = f.Game.Agents[0] });
        Assert.True(f.Test.RunUntil(() => killCam.IsOn, 10));

        Assert.Equal(KillCam.TIME_SCALE, Time.timeScale);
        // The physics step is shortened along with the time scale; at its normal length the slowed
        // world would get fewer steps per real second and move in jerks.
        Assert.Equal(0.005f, Time.fixedDeltaTime, 5);
        Assert.True(f.Room.forceStopUpdate);
        Assert.False(play.enabled);
        // Camera.main changes because the play camera is disabled, so code that asks for the main
        // camera now works through the kill camera.
        Assert.Same(killCam.killCam, Camera.main);
        // The drawing's slow motion does not ease the time back while the kill camera holds it, strokes or none.
        f.Test.RunSeconds(KillCam.HOLD_SECONDS - 0.2f);
        Assert.Equal(KillCam.TIME_SCALE, Time.timeScale);

        // The first run stopped 0.2 s short of the hold, so this one ends 0.1 s past it. The two
        // together pin the hand-back to the end of the hold.
        f.Test.RunSeconds(0.3f);
        Assert.False(killCam.IsOn);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(KillCam.NORMAL_FIXED_STEP, Time.fixedDeltaTime);
        Assert.False(f.Room.forceStopUpdate);
        Assert.True(play.enabled);
        Assert.Same(play, Camera.main);
    }

    [Fact]
    public void TheKillCameraHandsBackAtOnceWhenItsRoomGoes()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A, MissionFixture.ROOM_B));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var killCam = KillCam.instance!;
        // Switched on directly, with no boss killed, because only the hand-back matters here.
        killCam.TurnOnKillCam();
        Assert.Equal(KillCam.TIME_SCALE, Time.timeScale);

        // The room changes while the hold is still running, so the kill camera must let go because
        // of the room and not because its time is up.
        f.Game.GoNextRoom();
        f.WaitForRoom(1);

        Assert.False(killCam.IsOn);
        Assert.Equal(KillCam.NORMAL_FIXED_STEP, Time.fixedDeltaTime);
        // The main camera is once more the one that carries the CameraController.
        Assert.True(Camera.main!.GetComponent<CameraController>() is not null);
    }

    [Fact]
    public void TheTimeControlButtonHoldsTheWorldInSlowMotionAndLetsItGo()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var button = new GameObject("TimeControl").AddComponent<TimeContolButton>();

        button.Button_SwitchTimeScale();
        f.Test.Step();
        Assert.True(f.Room.pause);
        Assert.Equal(Room.DRAWING_TIME_SCALE, Time.timeScale);
        Assert.All(f.Game.Agents, agent => Assert.True(agent.pauseState));

        button.Button_SwitchTimeScale();
        // Time eases back over several frames after the release, hence the wait and the bound of
        // 0.99 in place of an exact 1.
        f.Test.RunFrames(30);
        Assert.False(f.Room.pause);
        Assert.True(Time.timeScale > 0.99f);
    }

    [Fact]
    public void TheHudsSlowMotionButton_ClickedHoldsTheWorldWithItsRingLit_AndClickedAgainLetsItGo()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        // Touches reach the button through the event system, which this test has to add itself;
        // the test above calls the button's method and needs none.
        new GameObject("EventSystem").AddComponent<Korvane.Engine.UI.EventSystem>();
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        f.Room.StartPlaying();
        var hud = Korvane.UI.UIRoot.Get<Korvane.UI.InGameUI>()!;
        // Waits for the loading screen to go, so that the tap meets the button and not the screen
        // in front of it.
        Assert.True(f.Test.RunUntil(() => !hud.loadingScreen!.activeSelf, 600));
        var button = hud.GetComponentInChildren<TimeContolButton>()!;
        var centre = button.GetComponent<Korvane.Engine.UI.RectTransform>()!.ScreenRect.center;

        // Each pass is one full tap, and the order matters: the first has to hold the world and
        // the second has to release it.
        foreach (bool held in new[] { true, false })
        {
            f.Test.Host.TouchDown(centre);
            // A frame between touch down and touch up lets the interface see them as two separate
            // events.
            f.Test.Step();
            f.Test.Host.TouchUp(centre);
            f.Test.RunFrames(30);

            Assert.Equal(held, f.Room.pause);
            Assert.Equal(held, button.litRing!.enabled);
            Assert.Equal(held, Time.timeScale < 0.01f);
        }
    }

    [Fact]
    public void ADownAgentWaitingForRescueStaysFramedOnScreen_AndOnceDeadItIsLeftOut()
    {
        using var f = new MissionFixture(MissionFixture.Mission(MissionFixture.ROOM_A));
        f.Game.InitGameScene(0, "");
        f.WaitForRoom(0);
        var camera = CameraController.Instance!;
        var (standing, down) = (f.Game.Agents[0], f.Game.Agents[1]);
        // One more than HP and armour together, so the armour can't keep the agent standing. It is
        // then down and waiting for rescue, not yet dead.
        down.Damage(new Character.DamageData { shooterCamp = Character.Camp.Enemy, dmg = down.HP + down.Armor + 1 });
        Assert.True(down.IsWaitingRescure);

        f.Test.RunSeconds(1f);
        camera.InitCamPos();
        Assert.Contains(down.transform, camera.targets);
        var screen = Camera.main!.WorldToScreenPoint(down.transform.position);
        // Vertically the agent has to lie inside the band the HUD leaves for play, which is
        // stricter than being on screen; horizontally the window's edges are the limits.
        var (bottom, top) = Korvane.UI.UIRoot.Get<Korvane.UI.InGameUI>()!.PlayBand();
        Assert.InRange(screen.X, 0f, Camera.main.pixelWidth);
        Assert.InRange(screen.Y, bottom, top);

        // RunUntil counts frames, so the dying time plus one spare second is multiplied by 60.
        Assert.True(f.Test.RunUntil(() => !down.IsWaitingRescure, (int)((Character.DYING_TIME + 1f) * 60f)));
        // Tells a death from a rescue, since either would end the waiting.
        Assert.True(down.HP <= 0);
        camera.InitCamPos();
        Assert.Equal([standing.transform], camera.targets);
    }
}
