/*
 * Checks that UIKit panels share sprites by corner radius, whatever their size, and that a bar
 * uses the same sprite as the well around it. The one test builds panels and a bar under a bare
 * canvas and compares their sprites, image types and pixel scale.
 */
using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using Korvane.Testing;
using Korvane.UI;

namespace Korvane.Game.Tests.FrontEnd;

public class KitPanelTests
{
    [Fact]
    public void Panels_of_every_size_share_one_sharp_sliced_sprite_per_corner_radius_and_bars_fill_it()
    {
        using var t = new TestHost();
        var root = GameObject.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        // The three panels with the small radius differ widely in size, and one is stretched to
        // its parent, so a sprite made per size would fail the comparison below. The tile differs
        // from the small panel only in radius and position.
        var small = UIKit.Panel(UIKit.Place(root.transform, "Small", 0f, 0f, 120f, 80f), Color.white, UILayout.CORNER_SMALL);
        var large = UIKit.Panel(UIKit.Place(root.transform, "Large", 0f, 100f, 1000f, 600f), Color.white, UILayout.CORNER_SMALL);
        var stretched = UIKit.Panel(UIKit.Stretched(root.transform, "Stretched", 40f), Color.white, UILayout.CORNER_SMALL);
        var tile = UIKit.Panel(UIKit.Place(root.transform, "Tile", 0f, 800f, 120f, 80f), Color.white, UILayout.CORNER_TILE);
        var bar = UIKit.Bar(UIKit.Place(root.transform, "Bar", 0f, 900f, 330f, 32f), Color.white, FillMethod.Horizontal, 0.5f, 16f);

        Assert.All([small, large, stretched], p => Assert.Same(small.sprite, p.sprite));
        Assert.All([small, large, stretched, tile], p => Assert.Equal(ImageType.Sliced, p.type));
        Assert.NotSame(small.sprite, tile.sprite);
        // One sprite pixel per reference unit: a 1080 x 1920 window shows the corners pixel for pixel.
        var sprite = small.sprite!;
        float pixels = UILayout.CORNER_SMALL * UISprites.PANEL_PIXELS_PER_UNIT;
        Assert.Equal(new Vector4(pixels), sprite.border);
        // The sprite is just two borders wide, so it holds the corners and no more; slicing
        // stretches it to the panel's size.
        Assert.Equal(2f * pixels, sprite.width);
        Assert.Equal(UISprites.PANEL_PIXELS_PER_UNIT, small.pixelsPerUnitMultiplier);

        // The bar image is the fill, and its parent is the well. The fill is of type Filled so
        // that it can be cut off at its share, here one half.
        var well = bar.transform.parent!.GetComponent<Image>()!;
        Assert.Same(well.sprite, bar.sprite);
        Assert.Equal(ImageType.Filled, bar.type);
        Assert.Equal(UISprites.PANEL_PIXELS_PER_UNIT, bar.pixelsPerUnitMultiplier);
    }
}
