/*
 * Checks the health bar widget through its public setters: health, armour, ammunition, money,
 * colour and boss tag. Each test starts a TestHost and gets a fresh copy of the canvas's bar
 * template from Bar. It then calls a setter and reads the resulting sizes, colours or active flags
 * from the bar's fields, or through Frame and Dividers. Those two helpers depend on the bar's
 * child order and on child names.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class HPBarTests
{
    /// <summary>
    /// The expected widths follow 1.6 units per health point plus 4, so 35 health gives 56 + 4 =
    /// 60. Dividers step back from the right end by width * 10 / maxHP: for 35 that is 17.143,
    /// giving 42.857, 25.714 and 8.571. A divider that would land on 0 is not expected, so 10
    /// health has none.
    /// </summary>
    [Theory]
    [InlineData(10, 20f, new float[0])]
    [InlineData(30, 52f, new[] { 34.667f, 17.333f })]
    [InlineData(35, 60f, new[] { 42.857f, 25.714f, 8.571f })]
    public void TheBarHasOneSegmentPerTenHealthAndADividerBetweenSegments(int maxHP, float width, float[] dividers)
    {
        using var t = new TestHost();
        var bar = Bar(t);

        bar.SetHP(maxHP, maxHP, 10f);

        Assert.Equal(new Vector2(width, HPBar.BAR_HEIGHT), Frame(bar).sizeDelta);
        var made = Dividers(bar);
        Assert.Equal(dividers.Length, made.Length);
        for (int i = 0; i < dividers.Length; i++)
        {
            Assert.Equal(dividers[i], made[i].anchoredPosition.X, 2);
            Assert.Equal(0f, made[i].sizeDelta.Y);
        }
    }

    [Fact]
    public void DividersAreMadeOnceFromTheFirstHealthShown()
    {
        using var t = new TestHost();
        var bar = Bar(t);
        bar.SetHP(30, 30, 10f);

        bar.SetHP(50, 50, 10f);
        bar.SetHP(50, 50, 10f);

        // The first call, with 30 health, made two dividers. The later maximum of 50 widens the
        // frame to 84 but adds none, and the repeated call adds none either.
        Assert.Equal(2, Dividers(bar).Length);
        Assert.Equal(84f, Frame(bar).sizeDelta.X);
    }

    /// <summary>
    /// At 30 maximum health the frame is 52 wide, and the fill is 52 times the share left, minus 6.
    /// Half health gives 26 - 6 = 20, and zero health stays at 0 instead of going to -6.
    /// </summary>
    [Theory]
    [InlineData(30, 46f)]
    [InlineData(15, 20f)]
    [InlineData(0, 0f)]
    public void TheFillIsTheShareOfHealthLeftLessTheInset(int hp, float fill)
    {
        using var t = new TestHost();
        var bar = Bar(t);

        bar.SetHP(hp, 30, 10f);

        Assert.Equal(fill, bar.m_hpImage!.sizeDelta.X, 3);
        Assert.Equal(0f, bar.m_hpImage.sizeDelta.Y);
    }

    /// <summary>
    /// A pip needs its whole third: with a maximum of 30 each stands for 10, so 19 lights one and
    /// 20 lights two.
    /// </summary>
    [Theory]
    [InlineData(15, 30, new[] { true, false, false })]
    [InlineData(20, 30, new[] { true, true, false })]
    [InlineData(19, 30, new[] { true, false, false })]
    [InlineData(30, 30, new[] { true, true, true })]
    [InlineData(0, 30, new[] { false, false, false })]
    public void EachArmourPipStandsForAThirdOfTheMaximum(int armour, int max, bool[] shown)
    {
        using var t = new TestHost();
        var bar = Bar(t);

        bar.SetArmor(armour, max);

        Assert.Equal(shown, bar.m_armorImages.Select(p => p.activeSelf));
    }

    [Fact]
    public void AmmunitionPipsShowTheMagazineColouredByTensWithSpentRoundsBlack()
    {
        using var t = new TestHost();
        var bar = Bar(t);
        Assert.Equal(20, bar.m_bulletImage.Length);

        bar.SetAmmo(12, 15);

        // Of the 20 pips, the 15 of the magazine are active. Indexes 0-9 take the first colour,
        // 10-11 the second, and 12-14 are black because only 12 rounds are left.
        var pips = bar.m_bulletImage;
        Assert.All(pips.Take(15), p => Assert.True(p.gameObject.activeSelf));
        Assert.All(pips.Skip(15), p => Assert.False(p.gameObject.activeSelf));
        Assert.All(pips.Take(10), p => Assert.Equal(bar.m_bulletOrginColors[0], p.color));
        Assert.All(pips.Skip(10).Take(2), p => Assert.Equal(bar.m_bulletOrginColors[1], p.color));
        Assert.All(pips.Skip(12).Take(3), p => Assert.Equal(Color.black, p.color));
    }

    [Fact]
    public void AGunWithoutAMagazineHidesEveryAmmunitionPip()
    {
        using var t = new TestHost();
        var bar = Bar(t);
        // Fills the magazine first, so that the pips have been shown before the empty one must
        // hide them.
        bar.SetAmmo(5, 5);

        bar.SetAmmo(0, 0);

        Assert.All(bar.m_bulletImage, p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void AddedMoneyPopsUpForHalfASecond()
    {
        using var t = new TestHost();
        var bar = Bar(t);

        bar.ShowAddMoney(25);
        Assert.Equal("+25", bar.m_addMoneyText!.text);
        Assert.True(bar.m_addMoneyObject!.activeSelf);

        t.RunSeconds(0.4f);
        Assert.True(bar.m_addMoneyObject.activeSelf);
        t.RunSeconds(0.2f);
        Assert.False(bar.m_addMoneyObject.activeSelf);
    }

    [Fact]
    public void TheColourAndTheBossTagReachTheirImages()
    {
        using var t = new TestHost();
        var bar = Bar(t);
        var colour = Color.FromHex("#34C77B");

        bar.SetColor(colour);
        bar.ShowBossHint(true);

        Assert.Equal(colour, bar.m_hpImage!.GetComponent<Image>()!.color);
        Assert.True(bar.bossHint!.gameObject.activeSelf);
    }

    private static HPBar Bar(TestHost t)
    {
        var canvas = InGameCanvas.Build();
        t.Step();
        // Works on a copy, so the setters change this bar and not the template held by the canvas.
        var bar = EngineObject.Instantiate(canvas.hpBarTemplate!);
        canvas.SetIn(bar.transform);
        return bar;
    }

    /// <summary>
    /// Relies on the frame being the bar's first child; reordering the children breaks the size and
    /// divider checks.
    /// </summary>
    private static RectTransform Frame(HPBar bar) => (RectTransform)bar.transform.GetChild(0);

    private static RectTransform[] Dividers(HPBar bar) =>
        Frame(bar).Children.Where(c => c.name.StartsWith("Divider", StringComparison.Ordinal)).Cast<RectTransform>().ToArray();
}
