/*
 * Checks that an agent given its model through InitAnimator for save slot 0 or 1 ends up with a
 * controller parented to it and observing it. The same call must also leave a hidden ghost in that
 * slot's material, with its sight inside the ghost.
 */
using Korvane.Content.Models;
using Korvane.Engine.Core;
using Korvane.Testing;
using static Korvane.Game.Tests.Characters.Presentation.PresentationFixture;

namespace Korvane.Game.Tests.Characters.Presentation;

public class AgentModelTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AnAgentBuiltFromItsSaveSlot_WearsItsModel_AndGetsAGhostInItsColour(int slot)
    {
        using var t = new TestHost();
        new GameObject("Game").AddComponent<GameManager>();
        GameManager.player = GameSaveManager.LoadPlayer();
        // Body runs this callback while the object is inactive, so both sights are assigned before
        // the character wakes.
        var agent = Body(Character.Camp.Ally, 10, go =>
        {
            var character = go.GetComponent<Character>()!;
            character.m_attackSight = Sight(go.transform, "AttackSight", 120, 6f);
            character.m_fakeSight = Sight(go.transform, "FakeSight", 45, 6f);
        });

        agent.InitAnimator(slot);
        t.Step();

        var controller = agent.AnimatorController;
        Assert.Same(agent.transform, controller.transform.parent);
        Assert.Same(agent, controller.Target);
        Assert.Same(CharacterModels.GhostMaterial(slot), controller.m_ghostMat);
        Assert.True(agent.ghostModel.Exists());
        Assert.False(agent.ghostModel.activeSelf);
        Assert.NotNull(agent.ghostSight);
        Assert.True(agent.ghostSight!.transform.IsChildOf(agent.ghostModel.transform));
    }
}
