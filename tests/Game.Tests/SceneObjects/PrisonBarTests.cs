/*
 * Checks that a disabler plate switches prison bars, and that the bars' state, animation and hold
 * on the way agree before and after. The bars stand at the origin between the south and north
 * points, so a path query between those two tells whether they block. An agent walking onto the
 * plate at (4, 0, -4) triggers the switch.
 */
using System.Numerics;
using Korvane.Engine.Animation;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class PrisonBarTests
{
    private static string BarsAndSwitch(bool closed, bool setTo) => $$"""
        "prisonBars": [{ "kind": "prisonBar", "name": "Gate", "position": [0, 0, 0], "size": [2, 1.4, 0.2], "closed": {{(closed ? "true" : "false")}} }],
        "disablers": [{ "kind": "disabler", "position": [4, 0, -4], "targets": ["Gate"], "setTo": {{(setTo ? "true" : "false")}} }]
        """;

    /// <summary>
    /// Each case starts from the opposite of what the plate sets, so a plate that did nothing would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ADisablerSwitchesItsBars_WhichBlockTheWayExactlyWhilePaused_AndShowIt(bool closed, bool setTo)
    {
        using var room = new FurnitureRoom(BarsAndSwitch(closed, setTo));
        var bar = room.Find<PrisonBar>("PrisonBars/PrisonBar0");
        var animator = bar.m_animation!;
        room.Test.RunFrames(3);
        Assert.Equal(closed, bar.IsOn);
        Assert.Equal(closed ? PrisonBar.ON_STATE : PrisonBar.OFF_STATE, animator.GetCurrentStateName(0));
        Assert.Equal(!closed, FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));

        var agent = room.Agent(new Vector3(-4f, 0f, -4f));
        room.Move(agent, new Vector3(4f, 0f, -4f));

        // Paused means closed here: a plate that sets true leaves the bars on and the way blocked.
        Assert.Equal(setTo, bar.pause);
        Assert.Equal(setTo, bar.IsOn);
        Assert.Equal(setTo ? PrisonBar.ON_STATE : PrisonBar.OFF_STATE, animator.GetCurrentStateName(0));
        Assert.Equal(!setTo, FurnitureRoom.Reaches(FurnitureRoom.SOUTH, FurnitureRoom.NORTH));
        var plate = room.Root.Find("Disablers/Disabler0")!.GetComponentInChildren<Animation>()!;
        var button = plate.transform.Find(Korvane.Content.Models.FurnitureModels.BUTTON)!;
        // The height is noted while the press clip has just begun; 0.3 seconds later the button
        // must be lower.
        float raised = button.localPosition.Y;
        Assert.True(plate.IsPlaying(DisableTrigger.ON_CLIP));
        room.Test.RunSeconds(0.3f);
        Assert.True(button.localPosition.Y < raised);
    }
}
