/*
 * Drives a tutorial hint built from room JSON and checks how its spot, label, door light and typed
 * reaction answer to bodies walking over it. Both tests build the room from the same entry, move
 * bodies in and out, let simulated time pass and then read the hint's components. Steps build on
 * one another within a test, so moving or dropping one changes what the later asserts measure.
 */
using System.Numerics;
using Korvane.Engine.UI;
using Korvane.GameScene;

namespace Korvane.Game.Tests.SceneObjects;

public class HintTests
{
    private const string HINT = """
        "hints": [{ "kind": "hint", "position": [3, 0, -3], "radius": 1, "text": "Walk here", "reaction": "Well done", "light": [0, 0, 5] }]
        """;

    [Fact]
    public void AnAgentWalkingIn_ShrinksTheSpot_DimsTheLabel_LightsTheWayOn_AndTypesTheReaction_AgainOnEveryEntry()
    {
        using var room = new FurnitureRoom(HINT);
        var hint = room.Find<CustomTutorialController>("Hints/Hint0");
        var enemy = FurnitureRoom.Body(Character.Camp.Enemy, new Vector3(-3f, 0f, -3f));
        room.Test.RunFrames(3);

        room.Move(enemy, new Vector3(3f, 0f, -3f));
        room.Test.RunSeconds(0.5f);
        // The enemy stands on the spot for half a second, yet the state is still the untouched
        // one: full size, opaque label, light and reaction off.
        Assert.Equal((1f, 1f, false, false), State(hint));

        room.Move(enemy, new Vector3(-3f, 0f, -3f));
        var agent = room.Agent(new Vector3(3f, 0f, -3f));
        room.Test.RunFrames(3);
        Assert.True(hint.reaction!.activeSelf);
        room.Test.RunSeconds(CustomTutorialController.REACT_TIME);
        Assert.Equal((0f, CustomTutorialController.DIMMED_ALPHA, true, true), State(hint));
        Assert.Equal(new Vector3(0f, 0f, 5f), hint.doorLight!.transform.position);
        var typed = hint.reaction.GetComponent<TypeWriterEffect>()!;
        room.Test.RunSeconds(0.5f);
        Assert.Equal("Well done", typed.currentText);

        // Lets the finished text fade to alpha 0 first, so that the 1 read at the end can be put
        // down to the second entry.
        room.Test.RunSeconds(TypeWriterEffect.FADE_AFTER);
        Assert.Equal(0f, typed.text!.color.a);
        room.Move(agent, new Vector3(-3f, 0f, -3f));
        room.Move(agent, new Vector3(3f, 0f, -3f));
        Assert.Equal(1f, typed.text.color.a);
    }

    [Fact]
    public void TheLabelHidesUnderTheRoomClearedBand_AndFadesOutOnceTheReactionHasBeenRead()
    {
        using var room = new FurnitureRoom(HINT);
        var hint = room.Find<CustomTutorialController>("Hints/Hint0");
        var label = hint.canvasGroup!.transform.parent!.GetComponent<RoomHintLabel>()!;
        var hud = Korvane.Engine.Core.GameObject.CreateUI("Hud");
        hud.AddComponent<Canvas>();
        var banner = Korvane.UI.RoomBanner.Build(hud.transform);
        banner.Register();
        room.Test.RunFrames(3);

        banner.ShowCleared(0);
        room.Test.RunFrames(2);
        Assert.Equal(0f, label.m_group!.alpha);
        banner.Hide();
        room.Test.RunFrames(2);
        Assert.Equal(1f, label.m_group.alpha);

        room.Agent(new Vector3(3f, 0f, -3f));
        // Stops 0.2 seconds short of the reading time, while the label must still be merely
        // dimmed. The next run ends 0.1 seconds after the fade is due to finish, since -0.2 + 0.3
        // = 0.1.
        room.Test.RunSeconds(CustomTutorialController.READ_TIME - 0.2f);
        Assert.Equal(CustomTutorialController.DIMMED_ALPHA, hint.canvasGroup.alpha);
        room.Test.RunSeconds(0.3f + CustomTutorialController.FADE_OUT_TIME);
        Assert.Equal(0f, hint.canvasGroup.alpha);
    }

    /// <summary>
    /// Packs four signs into one tuple so that a single assert compares them together; of the
    /// spot's scale it reads just X.
    /// </summary>
    private static (float Spot, float Label, bool Light, bool Reaction) State(CustomTutorialController hint) =>
        (hint.sphereFOV1!.localScale.X, hint.canvasGroup!.alpha, hint.doorLight!.activeSelf, hint.reaction!.activeSelf);
}
