/*
 * Plays the same room twice in two separate fixtures and compares the mission reports as text. The
 * first run feeds shipped strokes to the game while a recorder listens, and the second feeds only
 * what was recorded. Both run the same number of frames, since a report taken at another frame
 * could differ.
 */
using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Game.Tests.Mission;

/// <summary>A player's run written down by the recorder and played back headless, as --record and --input-script do in the window.</summary>
public class RecordedPlayTests
{
    private const int RESIZE_FRAME = 100;
    private const int FRAMES_AFTER = 240;

    [Fact]
    public void A_recorded_run_of_a_room_replays_to_the_same_report_byte_for_byte()
    {
        var strokes = InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", "mission0-room0.json"));
        // The extra 240 frames give the fight time to finish after the last stroke, so that the
        // report holds a won room.
        int frames = strokes.LastFrame + FRAMES_AFTER;
        string recordedReport;
        InputScript recording;
        using (var f = new MissionFixture())
        {
            // The player: the first room's shipped strokes, and a window made larger while the agents fight.
            var hand = new InputScriptPlayer(strokes, f.Test.Host.Input);
            var recorder = new InputScriptRecorder(f.Test.Host, f.Test.Host.Options.Seed);
            GameManager.InGameInstance!.InitGameScene(0, "");
            for (int frame = 0; frame < frames; frame++)
            {
                // Strokes go in before the frame that reads them, and the recorder looks after it;
                // the replay below keeps the same order so that input lands on the same frames.
                hand.BeforeFrame();
                if (frame == RESIZE_FRAME)
                {
                    f.Test.Host.SetScreenSize(720, 1280);
                }
                f.Test.Step();
                recorder.AfterFrame();
            }
            recordedReport = MissionReport.Capture()!.ToJson();
            // The recording is written to JSON and parsed back, so the replay also depends on the
            // file format keeping every event.
            recording = InputScript.Parse("recorded.json", recorder.ToScript("recorded.json").ToJson());
        }

        string replayedReport;
        using (var f = new MissionFixture())
        {
            var player = new InputScriptPlayer(recording, f.Test.Host.Input);
            // The script player only raises resizes as an event; without this subscription the
            // second window would keep its first size.
            player.OnResize += f.Test.Host.SetScreenSize;
            GameManager.InGameInstance!.InitGameScene(0, "");
            for (int frame = 0; frame < frames; frame++)
            {
                player.BeforeFrame();
                f.Test.Step();
            }
            replayedReport = MissionReport.Capture()!.ToJson();
        }

        Assert.Contains(recording.Events, e => e.Action == InputScriptAction.Resize);
        Assert.All(recording.Events, e => Assert.Null(e.Floor));
        Assert.Contains("\"roomsWon\": 1", recordedReport);
        Assert.Equal(recordedReport, replayedReport);
    }
}
