using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;

namespace Korvane.Game.Tests.Mission;

/// <summary>
/// Frames of the busiest shipped room allocate nothing, calm or fighting: once the pools have what the fight needs, a
/// fan of bullets, a shot, a hit and an enemy in doubt reuse what they made, so a fight runs without collections.
/// </summary>
public class SteadyFrameAllocationTests
{
    // The boss room's script: the room is revealed and calm from here until its first stroke, the boss firing its fans now and then.
    private const int CALM_FROM = 420;
    private const int CALM_TO = 570;

    // The second stroke is handed over at 612; from then on the agents walk and fight, and the guards hunt them. By here
    // the boss banner has typed itself out and the first fans have filled the pools of bullets and hit effects.
    private const int WARM_FROM = 660;

    // Far below what sets off a collection: the frames that still make something (an agent's first shot, a hurt agent's
    // reactions) add up to a few kilobytes.
    private const long FIGHT_BUDGET = 64 * 1024;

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
            else if (frame >= WARM_FROM)
            {
                fight.Add(bytes);
            }
        }

        Assert.Equal(2, f.Game.CurrentRoomIndex);
        Assert.Equal(4, enemiesWhenCalm);
        // Calm: the frames before the pools are warm make the boss's first bullets and their hit effects.
        calm.Sort();
        Assert.True(calm[calm.Count * 3 / 4] == 0, $"bytes allocated per calm frame, sorted: {string.Join(", ", calm)}");
        fight.Sort();
        Assert.True(fight[fight.Count * 9 / 10] == 0 && fight.Sum() < FIGHT_BUDGET,
            $"bytes allocated per warm fight frame, {fight.Sum()} in all, sorted: {string.Join(", ", fight)}");
    }
}
