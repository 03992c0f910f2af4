/*
 * Plays input scripts frame by frame into the fixture's host and checks the state the mission ends
 * in. A test loads its script, starts the first mission and loops until the player has finished:
 * BeforeFrame hands over the input due, then Step runs the frame that reacts to it, so the two
 * must stay in this order. After the loop the mission report and the scene are read.
 */
using Korvane.Engine.Resources;
using Korvane.Engine.Scripting;
using Korvane.Game;

namespace Korvane.Game.Tests.Mission;

/// <summary>The shipped input scripts, played into a headless host exactly as the window plays them.</summary>
public class ScriptedPlayTests
{
    [Fact]
    public void TheFirstRoomsScriptKillsEveryEnemyAndLeavesThroughTheExit()
    {
        using var f = new MissionFixture();
        var script = InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", "mission0-room0.json"));
        var player = new InputScriptPlayer(script, f.Test.Host.Input);
        GameManager.InGameInstance!.InitGameScene(0, "");
        bool enemiesDown = false;
        while (!player.Finished)
        {
            player.BeforeFrame();
            f.Test.Step();
            // Latched, because the cleared room is soon left behind. Only the first room in its
            // Playing state counts, so that a moment without enemies elsewhere is not taken for a
            // win.
            enemiesDown |= f.Game.CurrentRoomIndex == 0 && f.Game.CurrentRoom is { CurrentState: Room.State.Playing }
                && CharacterManager.GetAliveCharacterCount(Character.Camp.Enemy) == 0;
        }

        Assert.True(enemiesDown, "the agents never cleared the room of its enemies");
        var report = MissionReport.Capture()!;
        Assert.Equal((1, 1), (report.roomIndex, report.roomsWon));
        Assert.Equal(2, report.AgentsAlive);
        // The pay is that of two separate combos of one, not of a single combo of two.
        Assert.Equal(2 * GameManager.ComboCash(1), report.missionCash);
    }

    [Fact]
    public void ThePickUpsScriptTakesTheDocksHealthPack_AndIsRefusedThePricedVest_WithNothingSpent()
    {
        using var f = new MissionFixture();
        DevelopmentMode.Enabled = true;
        var script = InputScript.Load(Path.Combine(ContentFolder.Path, "scripts", "mission0-pickups.json"));
        var player = new InputScriptPlayer(script, f.Test.Host.Input);
        GameManager.InGameInstance!.InitGameScene(0, "");
        while (!player.Finished)
        {
            player.BeforeFrame();
            f.Test.Step();
        }
        // Lets the effects of the script's last input play out before the room is examined.
        f.Test.RunFrames(30);

        Assert.Equal(2, f.Game.CurrentRoomIndex);
        var left = f.Game.CurrentRoom!.GetComponentsInChildren<GameScene.PowerUpBase>();
        // The names are sorted, so the order in the scene does not matter. The health pack is
        // missing from the list because it was taken.
        Assert.Equal(["AmmoPowerUp", "ArmorPowerUp"], left.Select(p => p.GetType().Name).Order());
        var vest = left.OfType<GameScene.ArmorPowerUp>().Single();
        // An agent standing within 0.8 of the vest shows that the vest was reached and refused,
        // not merely never approached.
        Assert.Contains(Engine.Core.GameObject.FindObjectsOfType<Character>(), c => c.CharacterCamp == Character.Camp.Ally
            && System.Numerics.Vector3.Distance(c.transform.position, vest.transform.position) < 0.8f);
        Assert.Equal(0, f.Game.currentCash);
        Assert.Equal(2, MissionReport.Capture()!.AgentsAlive);
    }
}
