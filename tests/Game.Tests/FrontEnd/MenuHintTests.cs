/*
 * Shows a timed hint on three menu pages with Time.timeScale at 0.1 and checks that it lasts
 * TimedHint.SECONDS of real time. Show builds the stage for the page, slows time before it
 * triggers the hint, and returns the fixture for the test to dispose.
 */
using Korvane.Engine.Core;
using Korvane.Engine.Timing;
using Korvane.Game.Tests.FrontEnd.Board;
using Korvane.Game.Tests.FrontEnd.Economy;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

/// <summary>The menu's notices count real time: a world slowed by a stroke or an effect does not keep them up.</summary>
public sealed class MenuHintTests
{
    public static TheoryData<string> Pages => new() { "board", "shop", "gun card" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void AHintShownWhileTimeIsSlowedGoesAfterItsSecondsOfRealTime(string page)
    {
        using var fixture = Show(page, out var test, out var hint);
        Assert.True(hint.activeSelf);

        test.RunSeconds(TimedHint.SECONDS - 0.2f);
        Assert.True(hint.activeSelf);
        // The two runs end 0.2 seconds before and 0.2 seconds after the limit. A hint counting
        // slowed time would have used up only a tenth of it and still be showing.
        test.RunSeconds(0.4f);
        Assert.False(hint.activeSelf);
    }

    /// <summary>The page's hint shown with time slowed to a tenth.</summary>
    private static IDisposable Show(string page, out TestHost test, out GameObject hint)
    {
        if (page == "board")
        {
            var board = new BoardFixture();
            board.Page.currentDiffcult = "P";
            board.Page.SetDiffIndexWithCurrentDiffCode();
            board.Page.RefreshInfoWithMissionPinBoardLevel();
            (test, hint) = (board.Flow.Test, board.Page.m_hintRoot!);
            Time.timeScale = 0.1f;
            // With difficulty "P" selected, pressing start brings up the hint instead of a
            // mission.
            board.Page.Button_StartGame();
            return board;
        }
        var stage = new ShopStage();
        test = stage.Test;
        Time.timeScale = 0.1f;
        if (page == "shop")
        {
            hint = stage.Shop.m_hintRoot!;
            stage.Shop.OpenAdBox(ShopStage.Chest("Free"));
            return stage;
        }
        stage.ShowGear();
        var detail = stage.Gear.Detail!;
        detail.Show(stage.Save.OwningGunDatas[0]);
        hint = detail.m_hintRoot!;
        detail.ShowHint();
        return stage;
    }
}
