using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Mathematics;
using Korvane.Engine.Rendering;
using Korvane.Engine.Scripting;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Scripting;

public class InputScriptPlayerTests
{
    private static void Play(TestHost t, InputScriptPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame();
            t.Step();
        }
    }

    [Fact]
    public void EventsReachTheInputOnTheirFramesAndAKeyIsReleasedOnTheNext()
    {
        using var t = new TestHost();
        var script = InputScript.Parse("s.json", """
            { "events": [
              { "frame": 2, "down": { "screen": [100, 200] } },
              { "frame": 3, "move": { "screen": [110, 200] } },
              { "frame": 5, "up": { "screen": [110, 200] } },
              { "frame": 6, "key": "D" }
            ] }
            """);
        var player = new InputScriptPlayer(script, t.Host.Input);
        var phases = new List<TouchPhase?>();
        var keys = new List<bool>();
        for (int frame = 0; frame < 9; frame++)
        {
            player.BeforeFrame();
            t.Step();
            phases.Add(Input.Input.touchCount > 0 ? Input.Input.GetTouch(0).phase : null);
            keys.Add(Input.Input.GetKey(KeyCode.D));
        }

        Assert.Equal([null, null, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null, null, null], phases);
        Assert.Equal([false, false, false, false, false, false, true, false, false], keys);
        Assert.True(player.Finished);
    }

    [Fact]
    public void AFloorPointIsPlayedWhereTheMainCameraShowsIt()
    {
        using var t = new TestHost();
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        go.transform.SetPositionAndRotation(new Vector3(0f, 15f, -8f), Rotation.Euler(60f, 0f, 0f));
        var script = InputScript.Parse("s.json", """{ "events": [ { "frame": 0, "down": { "floor": [2, 3] } } ] }""");

        Play(t, new InputScriptPlayer(script, t.Host.Input), 1);

        var ray = camera.ScreenPointToRay(Input.Input.GetTouch(0).position);
        float along = -ray.origin.Y / ray.direction.Y;
        var hit = ray.origin + ray.direction * along;
        Assert.Equal(2f, hit.X, 0.05f);
        Assert.Equal(3f, hit.Z, 0.05f);
    }

    [Fact]
    public void ScreenshotsAreAskedForOnTheirFrame()
    {
        using var t = new TestHost();
        var script = InputScript.Parse("s.json", """{ "events": [ { "frame": 1, "screenshot": "a.png" }, { "frame": 1, "screenshot": "b.png" } ] }""");
        var player = new InputScriptPlayer(script, t.Host.Input);
        var asked = new List<(int, string)>();
        player.OnScreenshot += file => asked.Add((player.Frame, file));

        Play(t, player, 3);

        Assert.Equal([(1, "a.png"), (1, "b.png")], asked);
    }

    [Theory]
    [InlineData("""{ "events": [ { "down": { "screen": [1, 2] } } ] }""", "events[0].frame")]
    [InlineData("""{ "events": [ { "frame": 1, "down": { "screen": [1, 2] }, "key": "A" } ] }""", "exactly one")]
    [InlineData("""{ "events": [ { "frame": 1, "tap": { "screen": [1, 2] } } ] }""", "exactly one")]
    [InlineData("""{ "events": [ { "frame": 1, "down": { "screen": [1, 2], "floor": [1, 2] } } ] }""", "either")]
    [InlineData("""{ "events": [ { "frame": 1, "key": "D", "speed": 2 } ] }""", "events[0].speed")]
    [InlineData("""{ "steps": [] }""", "\"events\"")]
    public void ABrokenScriptNamesTheEventAndTheField(string json, string named)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.json", json));
        Assert.StartsWith("s.json", error.Message);
        Assert.Contains(named, error.Message);
    }
}
