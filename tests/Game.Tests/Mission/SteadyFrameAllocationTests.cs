using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;

namespace Korvane.Game.Tests.Mission;

/// <summary>A frame of the busiest shipped room in which nothing is made (no shot, no effect) allocates nothing, so a fight runs without collections.</summary>
public class SteadyFrameAllocationTests
{
    // The boss room's script: the room is revealed and calm from here until its first stroke, the boss firing its fans now and then.
    private const int CALM_FROM = 420;
    private const int CALM_TO = 570;

    [Fact]
    public void MostFramesOfTheCalmBossRoomAllocateNothing()
    {
        using var f = new MissionFixture();
        // The script reaches the boss room with the development key D.
        DevelopmentMode.Enabled = true;
        var script = InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", "mission2-boss-room.json"));
        var player = new InputScriptPlayer(script, f.Test.Host.Input);
        GameManager.InGameInstance!.InitGameScene(2, "");
        var allocated = new List<long>();
        while (player.Frame < CALM_TO)
        {
            int frame = player.Frame;
            player.BeforeFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Test.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame >= CALM_FROM)
            {
                allocated.Add(bytes);
            }
        }

        Assert.Equal(2, f.Game.CurrentRoomIndex);
        Assert.Equal(4, CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy));
        // The frames that make a shot or an effect allocate it; every other frame allocates nothing at all.
        allocated.Sort();
        Assert.True(allocated[allocated.Count * 3 / 4] == 0, $"bytes allocated per frame, sorted: {string.Join(", ", allocated)}");
    }
}
