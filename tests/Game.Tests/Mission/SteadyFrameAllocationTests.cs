using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;

namespace Korvane.Game.Tests.Mission;

/// <summary>
/// Frames of the busiest shipped room in which nothing is made (no shot, no effect, no stroke begun or handed over)
/// allocate nothing, calm or fighting, so a fight runs without collections.
/// </summary>
public class SteadyFrameAllocationTests
{
    // The boss room's script: the room is revealed and calm from here until its first stroke, the boss firing its fans now and then.
    private const int CALM_FROM = 420;
    private const int CALM_TO = 570;

    // The second stroke is handed over here; from then on the agents walk and fight, and the guards hunt them.
    private const int FIGHT_FROM = 612;

    [Fact]
    public void MostFramesOfTheBossRoomCalmAndFightingAllocateNothing()
    {
        using var f = new MissionFixture();
        // The script reaches the boss room with the development key D.
        DevelopmentMode.Enabled = true;
        var script = InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", "mission2-boss-room.json"));
        var player = new InputScriptPlayer(script, f.Test.Host.Input);
        GameManager.InGameInstance!.InitGameScene(2, "");
        var calm = new List<long>();
        var fight = new List<long>();
        int enemiesWhenCalm = 0;
        while (!player.Finished)
        {
            int frame = player.Frame;
            player.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Test.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= CALM_FROM && frame < CALM_TO)
            {
                calm.Add(bytes);
                enemiesWhenCalm = CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy);
            }
            else if (frame >= FIGHT_FROM)
            {
                fight.Add(bytes);
            }
        }

        Assert.Equal(2, f.Game.CurrentRoomIndex);
        Assert.Equal(4, enemiesWhenCalm);
        // The frames that make a shot, an effect or a stroke allocate it; every other frame allocates nothing at all.
        calm.Sort();
        Assert.True(calm[calm.Count * 3 / 4] == 0, $"bytes allocated per calm frame, sorted: {string.Join(", ", calm)}");
        fight.Sort();
        Assert.True(fight[fight.Count / 2] == 0, $"bytes allocated per fight frame, sorted: {string.Join(", ", fight)}");
    }
}
