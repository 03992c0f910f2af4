/*
 * Checks InputScript, which parses a JSON list of timed events, and InputScriptPlayer, which feeds
 * those events to the host's input frame by frame. A playing test parses a script, creates a
 * player on the host's Input, then alternates BeforeFrame and Step, so an event is in place before
 * the frame that should see it. Screenshots and resizes are not carried out by the player but
 * handed to its event handlers. The refusal tests mostly need only Parse, and check that the
 * message names the script, the event and the field.
 */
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
    /// <summary>
    /// BeforeFrame comes before Step in each round; the other way round, events would reach the
    /// game a frame late.
    /// </summary>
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
            // Records null while there is no touch, so the list also shows when the touch appears
            // and disappears.
            phases.Add(Input.Input.touchCount > 0 ? Input.Input.GetTouch(0).phase : null);
            keys.Add(Input.Input.GetKey(KeyCode.D));
        }

        // Frame 4 has no event, so the held touch reports Stationary; it ends on frame 5 and is
        // gone on frame 6.
        Assert.Equal([null, null, TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended, null, null, null], phases);
        // The script has no event for letting go of a key: D is down on frame 6 alone and the
        // player releases it on frame 7.
        Assert.Equal([false, false, false, false, false, false, true, false, false], keys);
        Assert.True(player.Finished);
    }

    /// <summary>
    /// Each row holds the events, the expected frames per key and the keys. In the last row A is
    /// asked for on frames 1 and 2, but frame 2 is needed for its release, so the second press
    /// moves to frame 3, while D is still pressed on frame 2.
    /// </summary>
    public static TheoryData<string, string[], string[]> KeyScripts => new()
    {
        // Two keys in one frame: both down on it, both up on the next.
        { """[ { "frame": 2, "key": "A" }, { "frame": 2, "key": "D" } ]""", ["..A..", "..D.."], ["A", "D"] },
        // The same key twice in one frame, or on two frames in a row: two presses, each with its frame up after it.
        { """[ { "frame": 2, "key": "D" }, { "frame": 2, "key": "D" } ]""", ["......", "..D.D."], ["A", "D"] },
        { """[ { "frame": 2, "key": "D" }, { "frame": 3, "key": "D" } ]""", ["......", "..D.D."], ["A", "D"] },
        { """[ { "frame": 1, "key": "A" }, { "frame": 2, "key": "A" }, { "frame": 2, "key": "D" } ]""", [".A.A..", "..D..."], ["A", "D"] },
    };

    /// <summary>
    /// <paramref name="down"/> holds, per key of <paramref name="keys"/>, one character a frame: the key's letter
    /// while it is down, a dot while it is up.
    /// </summary>
    [Theory]
    [MemberData(nameof(KeyScripts))]
    public void EveryKeyEventIsAPressOfItsOwnAndIsReleased(string events, string[] down, string[] keys)
    {
        using var t = new TestHost();
        var player = new InputScriptPlayer(InputScript.Parse("s.json", $$"""{ "events": {{events}} }"""), t.Host.Input);
        var codes = keys.Select(Enum.Parse<KeyCode>).ToArray();
        var seen = codes.Select(_ => new System.Text.StringBuilder()).ToArray();
        var presses = new int[codes.Length];
        // Three frames more than the pattern show that the keys stay up and let the player finish.
        for (int frame = 0; frame < down[0].Length + 3; frame++)
        {
            player.BeforeFrame();
            t.Step();
            for (int k = 0; k < codes.Length; k++)
            {
                seen[k].Append(Input.Input.GetKey(codes[k]) ? keys[k] : ".");
                // GetKeyDown counts the start of a press, so a key held for two frames would count
                // once where two presses are expected.
                presses[k] += Input.Input.GetKeyDown(codes[k]) ? 1 : 0;
            }
        }

        // The three dots stand for the extra frames, in which no key may be down.
        Assert.Equal(down.Select(d => d + "..."), seen.Select(s => s.ToString()));
        // The letters in a pattern are its presses: "..D.D." expects two.
        Assert.Equal(down.Select(d => d.Count(char.IsLetter)), presses);
        Assert.True(player.Finished);
    }

    [Fact]
    public void AFloorPointIsPlayedWhereTheMainCameraShowsIt()
    {
        using var t = new TestHost();
        var go = new GameObject("Main Camera") { tag = Camera.MAIN_CAMERA_TAG };
        var camera = go.AddComponent<Camera>();
        go.transform.SetPositionAndRotation(new Vector3(0f, 15f, -8f), Rotation.Euler(60f, 0f, 0f));
        // The two numbers of a floor point are world X and Z at height 0, which the player turns
        // into a screen position through the main camera.
        var script = InputScript.Parse("s.json", """{ "events": [ { "frame": 0, "down": { "floor": [2, 3] } } ] }""");

        Play(t, new InputScriptPlayer(script, t.Host.Input), 1);

        var ray = camera.ScreenPointToRay(Input.Input.GetTouch(0).position);
        // The check goes the opposite way: a ray through the touch is followed down to Y = 0 and
        // must land near (2, 3).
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
        // Reads the player's Frame inside the handler, so it records the frame at the moment of
        // the request.
        player.OnScreenshot += file => asked.Add((player.Frame, file));

        Play(t, player, 3);

        // Two requests on one frame are both delivered, in the order of the script.
        Assert.Equal([(1, "a.png"), (1, "b.png")], asked);
    }

    [Fact]
    public void AResizeIsAskedForOnItsFrameWithTheWindowsNewSize()
    {
        using var t = new TestHost();
        // The second size uses the smallest and the largest side allowed, 200 and 8192, so both
        // limits are inclusive.
        var script = InputScript.Parse("s.json", """{ "events": [ { "frame": 2, "resize": [800, 600] }, { "frame": 3, "resize": [200, 8192] } ] }""");
        var player = new InputScriptPlayer(script, t.Host.Input);
        var asked = new List<(int, int, int)>();
        player.OnResize += (width, height) => asked.Add((player.Frame, width, height));

        Play(t, player, 5);

        Assert.Equal([(2, 800, 600), (3, 200, 8192)], asked);
    }

    /// <summary>
    /// The rows cover too few and too many numbers, one below and one above the range, a fraction,
    /// and text in place of a list.
    /// </summary>
    [Theory]
    [InlineData("[800]")]
    [InlineData("[800, 600, 1]")]
    [InlineData("[199, 600]")]
    [InlineData("[800, 8193]")]
    [InlineData("[800.5, 600]")]
    [InlineData("\"800x600\"")]
    public void AResizeOutsideTheWindowsSidesIsRefusedWithTheRange(string size)
    {
        // SIZE is swapped in as raw JSON, so a row can hold a list or a quoted string.
        string json = """{ "events": [ { "frame": 1, "resize": SIZE } ] }""".Replace("SIZE", size, StringComparison.Ordinal);
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.json", json));
        Assert.StartsWith("s.json: events[0].resize: needs [width, height], two whole numbers of pixels from 200 to 8192", error.Message);
    }

    [Fact]
    public void AFloorPointInASceneWithoutACameraIsRefusedWithTheEventNamed()
    {
        using var t = new TestHost();
        var script = InputScript.Parse("s.json", """
            { "events": [ { "frame": 0, "down": { "screen": [1, 2] } }, { "frame": 1, "move": { "floor": [2, 3] } } ] }
            """);
        var player = new InputScriptPlayer(script, t.Host.Input);

        // CheckScene finds the problem before a frame is played.
        var refused = Assert.Throws<InputScriptException>(() => InputScriptPlayer.CheckScene(script));
        // The first call plays frame 0, whose screen point needs no camera; the second reaches the
        // floor point of frame 1 and throws.
        player.BeforeFrame();
        var played = Assert.Throws<InputScriptException>(player.BeforeFrame);

        // Checking ahead and playing must name the same event, with its index counted from 0.
        Assert.All(new[] { refused, played }, e => Assert.StartsWith("s.json: events[1].move.floor: a floor point needs the scene's main camera", e.Message));
        // A script without floor points passes even though the scene has no camera.
        InputScriptPlayer.CheckScene(InputScript.Parse("s.json", """{ "events": [ { "frame": 0, "down": { "screen": [1, 2] } } ] }"""));
    }

    /// <summary>
    /// Values are not converted to the wanted type: "10" in quotes is refused as a frame number,
    /// and 7 as a key name. A fault inside a point is reported at the point, not at the single
    /// coordinate.
    /// </summary>
    [Theory]
    [InlineData("""{ "events": [ { "frame": "10", "key": "D" } ] }""", "events[0].frame")]
    [InlineData("""{ "events": [ { "frame": null, "key": "D" } ] }""", "events[0].frame")]
    [InlineData("""{ "events": [ { "frame": 1, "down": { "screen": ["a", 2] } } ] }""", "events[0].down.screen")]
    [InlineData("""{ "events": [ { "frame": 1, "up": { "floor": [1, true] } } ] }""", "events[0].up.floor")]
    [InlineData("""{ "events": [ { "frame": 1, "move": { "screen": [[1], 2] } } ] }""", "events[0].move.screen")]
    [InlineData("""{ "events": [ { "frame": 1, "key": 7 } ] }""", "events[0].key")]
    [InlineData("""{ "events": [ { "frame": 1, "screenshot": 7 } ] }""", "events[0].screenshot")]
    [InlineData("""{ "events": [ { "frame": 1, "down": [1, 2] } ] }""", "events[0].down")]
    [InlineData("""{ "events": [ 5 ] }""", "events[0]")]
    public void AValueOfTheWrongTypeIsRefusedLikeAnyOtherMistake(string json, string named)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.json", json));
        Assert.StartsWith($"s.json: {named}", error.Message);
    }

    /// <summary>
    /// Covers absolute paths, network and drive forms, climbs out of the folder with either slash,
    /// endings other than .png, a NUL character and an empty name.
    /// </summary>
    [Theory]
    [InlineData("/tmp/notes.txt")]
    [InlineData("/tmp/shot.png")]
    [InlineData("\\\\server\\shot.png")]
    [InlineData("C:/shots/a.png")]
    [InlineData("../shot.png")]
    [InlineData("screenshots/../../shot.png")]
    [InlineData("screenshots\\..\\..\\shot.png")]
    [InlineData("screenshots/a.jpg")]
    [InlineData("screenshots/a")]
    [InlineData("screenshots/a\u0000b.png")]
    [InlineData("")]
    public void AScreenshotOutsideTheRunsScreenshotFolderOrNotAPngIsRefused(string name)
    {
        // Serializing the name escapes backslashes and the NUL, so the JSON stays valid and the
        // refusal concerns the name itself.
        var error = Assert.Throws<InputScriptException>(() =>
            InputScript.Parse("s.json", $$"""{ "events": [ { "frame": 1, "screenshot": {{System.Text.Json.JsonSerializer.Serialize(name)}} } ] }"""));
        Assert.StartsWith("s.json: events[0].screenshot: ", error.Message);
    }

    /// <summary>
    /// The extension is matched without regard to case, and "..fight.png" passes because its dots
    /// belong to a file name and are not a parent segment.
    /// </summary>
    [Theory]
    [InlineData("screenshots/room0.png")]
    [InlineData("a.PNG")]
    [InlineData("screenshots/mission 1/..fight.png")]
    public void AScreenshotUnderTheRunsFolderIsKept(string name)
    {
        var script = InputScript.Parse("s.json", $$"""{ "events": [ { "frame": 1, "screenshot": {{System.Text.Json.JsonSerializer.Serialize(name)}} } ] }""");
        // The name is kept exactly as written, without changes to case or slashes.
        Assert.Equal(name, script.Events[0].File);
    }

    [Theory]
    [InlineData("""{ "events": [ { "down": { "screen": [1, 2] } } ] }""", "events[0].frame")]
    [InlineData("""{ "events": [ { "frame": 1, "down": { "screen": [1, 2] }, "key": "A" } ] }""", "exactly one")]
    [InlineData("""{ "events": [ { "frame": 1, "tap": { "screen": [1, 2] } } ] }""", "exactly one")]
    [InlineData("""{ "events": [ { "frame": 1, "down": { "screen": [1, 2], "floor": [1, 2] } } ] }""", "either")]
    [InlineData("""{ "events": [ { "frame": 1, "key": "D", "speed": 2 } ] }""", "events[0].speed")]
    [InlineData("""{ "steps": [] }""", "\"events\"")]
    [InlineData("""{ "events": [ { "frame": 1, "screenshot": "a\ud800.png" } ] }""", "events[0].screenshot: holds half of a UTF-16 pair")]
    [InlineData("""{ "events": [ { "frame": 1, "key": "\udc00" } ] }""", "events[0].key: holds half of a UTF-16 pair")]
    [InlineData("""{ "events": [ { "frame": 1, "key": "D", "\ud800": 1 } ] }""", "s.json: events[0]: holds half of a UTF-16 pair")]
    [InlineData("""{ "\ud800events": [] }""", "s.json: holds half of a UTF-16 pair")]
    public void ABrokenScriptNamesTheEventAndTheField(string json, string named)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.json", json));
        Assert.StartsWith("s.json", error.Message);
        // Searched for anywhere in the message, because some rows name a field and others a phrase
        // of the explanation.
        Assert.Contains(named, error.Message);
    }
}
