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

        room.Test.RunSeconds(TypeWriterEffect.FADE_AFTER);
        Assert.Equal(0f, typed.text!.color.a);
        room.Move(agent, new Vector3(-3f, 0f, -3f));
        room.Move(agent, new Vector3(3f, 0f, -3f));
        Assert.Equal(1f, typed.text.color.a);
    }

    private static (float Spot, float Label, bool Light, bool Reaction) State(CustomTutorialController hint) =>
        (hint.sphereFOV1!.localScale.X, hint.canvasGroup!.alpha, hint.doorLight!.activeSelf, hint.reaction!.activeSelf);
}
