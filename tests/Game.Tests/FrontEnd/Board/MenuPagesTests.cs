/*
 * Checks the menu pages around the board: that their layout keeps clear of the top and page bars,
 * that they cover the board's camera picture, and that badge coins arrive in the one purse. Each
 * test starts the menu through BoardFixture and finds the live views. Layout is judged by
 * comparing screen rectangles, so the layout must have settled after a size change before they are
 * read.
 */
using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd.Board;

public sealed class MenuPagesTests
{
    [Fact]
    public void TheShopAndGearPagesHideTheBoardAndStartUnderTheTopBar()
    {
        using var f = new BoardFixture();
        var screen = GameObject.FindObjectOfType<MenuScreen>()!;
        var topBar = new[] { screen.m_quitButton!, screen.m_settingsButton! }.Select(b => ((RectTransform)b.transform).ScreenRect).ToArray();
        var pages = new (string Name, RectTransform Page)[]
        {
            (MenuPages.SHOP, (RectTransform)ShopView.Instance!.transform),
            (MenuPages.GEAR, (RectTransform)GameObject.FindObjectOfType<GearView>()!.transform),
        };

        Assert.Equal(MenuPages.MISSIONS, MenuPages.Rows[1].Name);
        foreach (var (name, page) in pages)
        {
            // Read while the page may lie off to the side, which leaves its vertical extent
            // usable.
            var shown = page.ScreenRect;
            // Pages sit side by side in the page view, so only their heights are compared.
            Assert.All(topBar, button => Assert.False(OverlapUpAndDown(shown, button), $"{name} runs under the top bar's buttons"));
            // The board's camera draws behind every page: each of these pages paints its own ground.
            Assert.Contains(Ancestors(page), ancestor => ancestor.GetComponent<Image>() is { } image && image.color == UIPalette.background);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void TheGunsDetailCardFitsBetweenTheTopBarAndThePageBar(int width, int height)
    {
        using var f = new BoardFixture();
        f.Flow.Test.Host.SetScreenSize(width, height);
        var screen = GameObject.FindObjectOfType<MenuScreen>()!;
        var card = GameObject.FindObjectOfType<GearView>()!.m_gunCardViewRoot!;
        card.gameObject.SetActive(true);
        // The new screen size and the newly activated card need frames to be laid out before their
        // rectangles mean anything.
        f.Flow.Test.RunFrames(2);

        var shown = card.ScreenRect;
        var pageBar = ((RectTransform)GameObject.FindObjectOfType<ButtomMenuSelectPanelController>()!.transform).ScreenRect;
        foreach (var button in new[] { screen.m_quitButton!, screen.m_settingsButton! })
        {
            Assert.False(OverlapUpAndDown(shown, ((RectTransform)button.transform).ScreenRect), "the card runs under the top bar's buttons");
        }
        Assert.False(OverlapUpAndDown(shown, pageBar), "the card runs under the page bar");
    }

    [Fact]
    public void TheMenuHasOnePurse_WhereTheBadgesCoinsLand_AndItRunsUpToTheSave()
    {
        using var f = new BoardFixture(save =>
        {
            save.Coin = 0;
            save.AddAchievement(LevelSelecter.BADGE_ORDER[0], "0");
        });
        var purse = Assert.Single(GameObject.FindObjectsOfType<TopPanelUI>());
        // The page sends its coins to this same target, so they fly to the purse that is counted
        // below.
        Assert.Same(purse.CoinTarget, f.Page.m_coinTarget);
        Assert.Equal(0, purse.ShownCoins);
        bool ended = false;

        f.Page.DoReward(0, string.Empty, () => ended = true);
        Assert.True(f.Flow.StepUntil(() => ended));
        // The shown number runs up after the payment has ended, so it gets two more seconds to
        // reach 20.
        f.Flow.Test.RunSeconds(2f);

        Assert.Equal((20, "20"), (purse.ShownCoins, purse.m_coinText!.text));
    }

    private static IEnumerable<Transform> Ancestors(Transform transform)
    {
        // Starts at the parent, so an image on the page itself does not count as its ground.
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            yield return t;
        }
    }

    /// <summary>
    /// The comparison is strict: ranges 0 to 10 and 10 to 20 only touch and do not overlap.
    /// </summary>
    private static bool OverlapUpAndDown(UIRect a, UIRect b) => a.min.Y < b.max.Y && b.min.Y < a.max.Y;
}
