/*
 * Checks that input recorded from a running game can be saved as a JSON script and played back to
 * the same effect. A recorder looks at the first host after each step, the script goes to text and
 * is parsed again, and a player feeds a second host before each step; the two lists of per-frame
 * text must match. The other tests cover the text form by itself, the messages for bad fields, and
 * how the player spaces out right clicks.
 */
using System.Numerics;
using Korvane.Engine.Input;
using Korvane.Engine.Scripting;
using Korvane.Testing;

namespace Korvane.Engine.Tests.Scripting;

public class InputScriptRecorderTests
{
    /// <summary>What the game can see of one frame's input.</summary>
    private static string Seen(TestHost t)
    {
        var input = t.Host.Input;
        string touch = input.touchCount > 0 ? $"{input.GetTouch(0).phase}@{input.GetTouch(0).position}" : "-";
        // Lists presses, not held keys, so a playback that holds a key for a different number of
        // frames still compares equal.
        var keys = Enum.GetValues<KeyCode>().Where(input.GetKeyDown);
        return $"{touch} keys[{string.Join(",", keys)}] right:{input.GetMouseButtonDown(1)} {t.Host.ScreenWidth}x{t.Host.ScreenHeight}";
    }

    /// <summary>
    /// A player's hand over 16 frames, as the window reports it: a stroke with pauses and hovering between presses, a
    /// key held for three frames, two keys at once, a right click held for two frames, a resize, and a tap.
    /// </summary>
    private static void Hand(TestHost t, int frame)
    {
        var input = t.Host.Input;
        // Moves on every frame, button or not, which gives the recorder hovering to leave out. It
        // comes before the switch so that frame 3 can put back frame 2's point: 100 + 2 * 7.5 =
        // 115 and 300.25 - 2 = 298.25.
        input.SetPointer(new Vector2(100f + frame * 7.5f, 300.25f - frame));
        switch (frame)
        {
            case 1:
                input.SetMouseButton(0, true);
                break;
            case 3:
                input.SetPointer(new Vector2(115f, 298.25f)); // held still where frame 2 left it
                break;
            case 5:
                input.SetMouseButton(0, false);
                input.SetKey(KeyCode.D, true);
                break;
            case 8:
                input.SetKey(KeyCode.D, false);
                input.SetKey(KeyCode.A, true);
                input.SetKey(KeyCode.Backspace, true);
                input.SetMouseButton(1, true);
                break;
            case 9:
                input.SetKey(KeyCode.A, false);
                input.SetKey(KeyCode.Backspace, false);
                break;
            case 10:
                input.SetMouseButton(1, false);
                t.Host.SetScreenSize(720, 1280);
                break;
            case 12:
                input.SetMouseButton(0, true);
                break;
            case 13:
                input.SetMouseButton(0, false);
                break;
        }
    }

    /// <summary>
    /// The 16 frames come down to eleven events. Frame 3 gives no Move because the pointer stood
    /// still, releases of keys and of the right button give no event, and frame 5 lists the key
    /// before the lift although Hand lifts first.
    /// </summary>
    [Fact]
    public void A_recording_played_back_gives_the_game_the_same_input_on_every_frame()
    {
        const int FRAMES = 16;
        var recorded = new List<string>();
        string json;
        using (var t = new TestHost(new Hosting.HostOptions { Seed = 41 }))
        {
            var recorder = new InputScriptRecorder(t.Host, t.Host.Options.Seed);
            for (int frame = 0; frame < FRAMES; frame++)
            {
                // The order matters: input is set, the step makes it this frame's input, and only
                // then do the recorder and Seen read it.
                Hand(t, frame);
                t.Step();
                recorder.AfterFrame();
                recorded.Add(Seen(t));
            }
            json = recorder.ToScript("play.json").ToJson();
        }

        var script = InputScript.Parse("play.json", json);
        var replayed = new List<string>();
        using (var t = new TestHost())
        {
            var player = new InputScriptPlayer(script, t.Host.Input);
            // The script's resize reaches the host only through this handler; without it the
            // screen size in Seen's text would stay at its starting value after frame 10.
            player.OnResize += t.Host.SetScreenSize;
            for (int frame = 0; frame < FRAMES; frame++)
            {
                player.BeforeFrame();
                t.Step();
                replayed.Add(Seen(t));
            }
        }

        Assert.Equal(41, script.Seed);
        Assert.Equal(recorded, replayed);
        // The pointer's hovering between presses is not written down: only the stroke's points, presses and the resize.
        Assert.Equal(
            [(1, InputScriptAction.Down), (2, InputScriptAction.Move), (4, InputScriptAction.Move), (5, InputScriptAction.Key), (5, InputScriptAction.Up),
                (8, InputScriptAction.Key), (8, InputScriptAction.Key), (8, InputScriptAction.RightClick), (10, InputScriptAction.Resize),
                (12, InputScriptAction.Down), (13, InputScriptAction.Up)],
            script.Events.Select(e => (e.Frame, e.Action)));
    }

    /// <summary>
    /// The values are hard on the text form: 1e-7 and 3.3333333 survive only if floats are written
    /// with enough digits, the path needs its quotes escaped, and events that share a frame must
    /// keep their order.
    /// </summary>
    [Fact]
    public void Every_kind_of_event_is_written_as_text_that_reads_back_to_it()
    {
        var events = new InputScriptEvent[]
        {
            new(0, InputScriptAction.Down, new Vector2(0.1f, 1e-7f), null, default, null),
            new(0, InputScriptAction.Move, null, new Vector2(-1.5f, 3.3333333f), default, null),
            new(2, InputScriptAction.Up, new Vector2(539f, 959.5f), null, default, null),
            new(3, InputScriptAction.Key, null, null, KeyCode.Backspace, null),
            new(3, InputScriptAction.RightClick, null, null, default, null),
            new(4, InputScriptAction.Screenshot, null, null, default, "shots/\"quoted\" room.png"),
            new(5, InputScriptAction.Resize, null, null, default, null, (200, 8192)),
        };

        var read = InputScript.Parse("s.json", new InputScript("s.json", -3, events).ToJson());

        Assert.Equal(-3, read.Seed);
        Assert.Equal(events, read.Events);
        // A script without a seed reads back as null, not as 0, and an empty event list is
        // accepted.
        Assert.Null(InputScript.Parse("s.json", new InputScript("s.json", null, []).ToJson()).Seed);
    }

    /// <summary>
    /// The rows are well-formed JSON with a value of the wrong kind or size: 4294967296 is 2 to the
    /// power 32, too large for 32 bits. The message must begin with the file name and the field's
    /// path; what follows is left open.
    /// </summary>
    [Theory]
    [InlineData("""{ "seed": "7", "events": [] }""", "s.json: seed: needs a whole number")]
    [InlineData("""{ "seed": 1.5, "events": [] }""", "s.json: seed: needs a whole number")]
    [InlineData("""{ "seed": 4294967296, "events": [] }""", "s.json: seed: needs a whole number")]
    [InlineData("""{ "events": [ { "frame": 1, "rightClick": "yes" } ] }""", "s.json: events[0].rightClick: needs true")]
    public void A_bad_seed_or_right_click_is_refused_with_its_field(string json, string message)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("s.json", json));
        Assert.StartsWith(message, error.Message);
    }

    /// <summary>
    /// Two clicks are due on frame 1 and one on frame 2, but a press only counts as new after a
    /// frame with the button up. They therefore land on frames 1, 3 and 5, and the player has
    /// finished by the end of frame 8.
    /// </summary>
    [Fact]
    public void Right_clicks_asked_for_on_following_frames_are_each_a_press_with_a_frame_up_between()
    {
        using var t = new TestHost();
        var script = InputScript.Parse("s.json", """
            { "events": [ { "frame": 1, "rightClick": true }, { "frame": 1, "rightClick": true }, { "frame": 2, "rightClick": true } ] }
            """);
        var player = new InputScriptPlayer(script, t.Host.Input);
        var held = new System.Text.StringBuilder();
        for (int frame = 0; frame < 9; frame++)
        {
            player.BeforeFrame();
            t.Step();
            held.Append(t.Host.Input.GetMouseButton(1) ? 'R' : '.');
        }

        Assert.Equal(".R.R.R...", held.ToString());
        Assert.True(player.Finished);
    }
}
