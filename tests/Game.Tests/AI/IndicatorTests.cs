/*
 * Checks how an enemy's mood reaches the screen, first with the icon widget driven by hand, then
 * with a live enemy. The first test calls the widget's methods directly and runs no frames. The
 * second moves an agent about in front of the enemy, steps the fixture and reads the status of the
 * drawn cone and the state of the mark.
 */
using System.Numerics;
using Korvane.AI;
using Korvane.Engine.Core;
using Korvane.Testing;
using Korvane.UI;
using static Korvane.Game.Tests.AI.AIFixture;

namespace Korvane.Game.Tests.AI;

public class IndicatorTests
{
    [Fact]
    public void EachStateShowsOnlyItsOwnIconAndNoneLeavesTheWidgetAsItIs()
    {
        using var t = new TestHost();
        var ui = EngineObject.Instantiate(EnemyStateUI.Template().gameObject).GetComponent<EnemyStateUI>()!;
        ui.gameObject.SetActive(false);

        // The widget is inactive at this point, so the first change of state has to switch it on
        // as well as the icon.
        ui.ChangeState(EnemyStateUI.State.Curious);
        Assert.Equal((true, true, false), (ui.gameObject.activeSelf, ui.m_curiousRoot!.activeSelf, ui.m_alertRoot!.activeSelf));
        ui.ChangeState(EnemyStateUI.State.Alert);
        Assert.Equal((true, false, true), (ui.gameObject.activeSelf, ui.m_curiousRoot.activeSelf, ui.m_alertRoot.activeSelf));
        ui.ChangeState(EnemyStateUI.State.None);
        Assert.Equal((true, false, false), (ui.gameObject.activeSelf, ui.m_curiousRoot.activeSelf, ui.m_alertRoot.activeSelf));

        ui.SetCurious(0.25f);
        // 2 is past a full mark and must read back as 1, while 0.25 passes through unchanged.
        ui.SetAlert(2f);
        Assert.Equal((0.25f, 1f), (ui.CuriousFill, ui.AlertFill));
    }

    [Fact]
    public void TheMarkFollowsTheEnemyAndTheDrawnConeShowsItsMood()
    {
        using var f = new AIFixture(Entry("patroller", Vector3.Zero, 0f, "\"idle.minStandTime\": 30, \"idle.maxStandTime\": 30"));
        var mark = f.Enemy.StateUI!;
        var drawn = f.Enemy.Character!.FakeSight!;
        Assert.Same(f.Enemy.gameObject, mark.target);
        Assert.Same(UIMainCanvas.Instance!.m_cloneUIRoot, mark.transform.parent);
        Assert.Equal(LineOfSight.Status.Idle, drawn.GetStatus());

        // About 4.5 units away (3.18 × √2) and 45° off the enemy's +z facing: seen, but only
        // enough for suspicion. The later move to 2.5 units straight ahead raises the alarm.
        var agent = f.Agent(new Vector3(3.18f, 0f, 3.18f));
        f.Test.RunSeconds(0.3f);
        Assert.Equal(LineOfSight.Status.Suspicious, drawn.GetStatus());

        agent.transform.position = new Vector3(0f, 0f, 2.5f);
        f.Test.RunFrames(3);
        Assert.Equal(LineOfSight.Status.Alerted, drawn.GetStatus());
        Assert.Equal(EnemyStateUI.State.Alert, mark.CurrentState);
        Assert.Equal(1f, mark.AlertFill);
    }
}
