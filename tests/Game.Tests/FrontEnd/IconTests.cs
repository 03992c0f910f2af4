/*
 * Checks the icons that UIIcons draws in code, by reading their pixels, and the pictures
 * registered for the ability kinds. The icon theory takes its cases from the enum itself, so a new
 * UIIcon value is tested without a change here.
 */
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class IconTests
{
    public static TheoryData<UIIcon> Icons() => new(Enum.GetValues<UIIcon>());

    /// <summary>
    /// The mean alpha, from 0 for an empty square to 1 for a full one; being a share, it can be
    /// compared between sizes.
    /// </summary>
    private static float Coverage(UIIcon icon, int size) => UIIcons.Get(icon, size).Pixels.Average(p => p.a);

    [Theory]
    [MemberData(nameof(Icons))]
    public void EveryIconIsAShapeWithASoftEdge_InsideItsSquare_AndTheSameAtEverySize(UIIcon icon)
    {
        using var t = new TestHost();
        var texture = UIIcons.Get(icon, 64);
        int size = texture.width;

        Assert.InRange(Coverage(icon, 64), 0.08f, 0.75f);
        Assert.Contains(texture.Pixels, p => p.a is > 0.2f and < 0.8f);
        // Walks the four edges as (x, y) pairs, with the corners repeated harmlessly. A pixel is
        // found at y * size + x.
        var border = Enumerable.Range(0, size).SelectMany(i => new[] { (i, 0), (i, size - 1), (0, i), (size - 1, i) });
        Assert.All(border, xy => Assert.True(texture.Pixels[xy.Item2 * size + xy.Item1].a < 0.5f, $"{icon} runs off its square at {xy}"));
        Assert.Equal(Coverage(icon, 32), Coverage(icon, 256), 0.03f);
    }

    [Fact]
    public void EachAbilityKindHasAPictureOfItsOwn()
    {
        using var t = new TestHost();
        GameDataAssets.Register();
        // Adding an ability type without registering its sprite, or giving it a texture already in
        // use, fails this test.
        var pictures = Enum.GetValues<Ability.AbilityCardData.GunAbilityData.AbilityType>()
            .Select(type => Engine.Resources.BuiltinResources.Require<Engine.Rendering.Sprite>(GameDataAssets.ABILITY_ICONS + type).texture)
            .ToList();

        Assert.Equal(pictures.Count, pictures.Distinct().Count());
    }

    [Fact]
    public void AnIconIsDrawnOncePerSize()
    {
        using var t = new TestHost();
        Assert.Same(UIIcons.Get(UIIcon.Coin, 48), UIIcons.Get(UIIcon.Coin, 48));
        Assert.NotSame(UIIcons.Get(UIIcon.Coin, 48), UIIcons.Get(UIIcon.Coin, 96));
    }
}
