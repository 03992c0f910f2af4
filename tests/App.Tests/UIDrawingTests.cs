/*
 * Checks the arithmetic behind UI drawing without opening a window: which font face loads a
 * character, how clips and points turn into Raylib's top-down coordinates, how colours blend and
 * grey, and where the copies that form a text outline lie. The helpers under test are called
 * directly with plain values. Only the font and language table tests touch the disk, through
 * ContentPath.
 */
using System.Numerics;
using Korvane.Engine.Raylib.UI;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.App.Tests;

public class UIDrawingTests
{
    /// <summary>
    /// Climbs from the test binaries' folder towards the root and returns the first existing
    /// content path, file or folder, so the depth of the build output doesn't matter. It throws
    /// when no ancestor has it.
    /// </summary>
    private static string ContentPath(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine([folder.FullName, "content", .. parts]);
            if (Path.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException(Path.Combine(["content", .. parts]));
    }

    [Fact]
    public void Every_character_of_the_language_tables_is_loaded_in_exactly_one_face()
    {
        var used = CodePoints.Of(CodePoints.InLanguageTables(ContentPath("localisation"))).Distinct().ToList();
        var latin = CodePoints.ForLatinFace(used).ToHashSet();
        var cjk = CodePoints.ForCjkFace(used).ToHashSet();

        // One Hangul, one Han and one Katakana sample show that the tables were really read; empty
        // tables would pass the check of each used character.
        Assert.Contains('한', cjk);
        Assert.Contains('中', cjk);
        Assert.Contains('ス', cjk);
        // The exclusive or holds only when exactly one face has the character. Control characters
        // such as line breaks have no glyph and are left out.
        Assert.All(used.Where(c => c >= 0x20), c => Assert.True(latin.Contains(c) ^ cjk.Contains(c), $"U+{c:X4} is in {(latin.Contains(c) ? "both faces" : "neither face")}"));
        // Printable ASCII (0x20 to 0x7E) and the upper part of Latin-1 (0xA0 to 0xFF) must be in
        // the Latin face whether the tables use them or not.
        Assert.All(Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0xA0, 0x60)), c => Assert.Contains(c, latin));
    }

    [Theory]
    [InlineData(0x41, false)]
    [InlineData(0xE9, false)]
    [InlineData(0x2026, false)]
    [InlineData(0xD55C, true)]
    [InlineData(0x30B9, true)]
    [InlineData(0x4E2D, true)]
    [InlineData(0xFF01, true)]
    public void Cjk_characters_go_to_the_cjk_face(int codePoint, bool cjk) => Assert.Equal(cjk, CodePoints.IsCjk(codePoint));

    [Fact]
    public void Code_points_outside_the_basic_plane_are_read_whole()
    {
        // U+1F600 takes two UTF-16 units, so reading char by char would give four values here
        // instead of three.
        Assert.Equal([0x41, 0x1F600, 0x42], CodePoints.Of(["A\U0001F600B"]));
    }

    [Fact]
    public void The_shipped_fonts_come_with_their_licences_and_the_cjk_subset_stays_small()
    {
        var fonts = ContentPath("fonts");
        foreach (var file in new[] { "Inter-Regular.otf", "Inter-SemiBold.otf", "LeagueSpartan-Bold.otf", "WenQuanYiMicroHei-Subset.ttf",
                     "LICENSE-Inter.txt", "LICENSE-LeagueSpartan.txt", "LICENSE-WenQuanYiMicroHei.txt", "make-cjk-subset.sh" })
        {
            Assert.True(File.Exists(Path.Combine(fonts, file)), $"{file} is missing from content/fonts");
        }
        // The lower bound catches an empty or broken file, the upper one a font that was not cut
        // down to a subset.
        Assert.InRange(new FileInfo(Path.Combine(fonts, "WenQuanYiMicroHei-Subset.ttf")).Length, 1_000, 500_000);
    }

    /// <summary>
    /// UI rectangles count y from the bottom, scissors from the top, and fractions widen outwards.
    /// In the second case x runs from 10.4 to 109.6, giving 10 and a width of 100; y runs from 20.6
    /// to 50.7, widened to 20 and 51, giving a top of 960 - 51 = 909 and a height of 31.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, 960, 0, 910, 100, 50)]
    [InlineData(10.4f, 20.6f, 99.2f, 30.1f, 960, 10, 909, 100, 31)]
    [InlineData(0f, 900f, 540f, 60f, 960, 0, 0, 540, 60)]
    public void Clips_become_scissors_counted_from_the_top(float x, float y, float w, float h, int screenHeight, int sx, int sy, int sw, int sh)
    {
        Assert.Equal((sx, sy, sw, sh), UIScreen.Scissor(new UIRect(x, y, w, h), screenHeight));
    }

    [Fact]
    public void Screen_points_flip_to_raylib_and_the_vertical_scale_ignores_rotation()
    {
        Assert.Equal(new Vector2(30f, 940f), UIScreen.ToRaylib(new Vector2(30f, 20f), 960));
        // Row-vector order: scale, then turn, then move. The matrix's own y entry would be 0.5 *
        // cos(0.7), about 0.38, so the scale has to come from the length of the turned axis.
        var turned = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(100f, 200f, 0f);
        Assert.Equal(0.5f, UIScreen.VerticalScale(turned), 4);
    }

    [Fact]
    public void Gradient_corners_blend_across_the_rectangle()
    {
        var corners = new CornerColors(Color.black, Color.red, Color.white, Color.blue);

        Assert.Equal(Color.black, UIColors.At(corners, Vector2.Zero));
        Assert.Equal(Color.red, UIColors.At(corners, new Vector2(0f, 1f)));
        Assert.Equal(Color.white, UIColors.At(corners, Vector2.One));
        Assert.Equal(Color.blue, UIColors.At(corners, new Vector2(1f, 0f)));
        // The middle is the mean of the four corners: red (0+1+1+0)/4, green (0+0+1+0)/4, blue
        // (0+0+1+1)/4.
        var middle = UIColors.At(corners, new Vector2(0.5f, 0.5f));
        Assert.Equal(new Color(0.5f, 0.25f, 0.5f), middle);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.299f)]
    [InlineData(0f, 1f, 0f, 0.587f)]
    [InlineData(1f, 1f, 1f, 1f)]
    public void Grey_keeps_brightness_and_alpha(float r, float g, float b, float grey)
    {
        var result = UIColors.Grey(new Color(r, g, b, 0.4f));
        // The weighted sum is rounded to three decimals to absorb float error. White staying 1
        // means that the weights add up to 1.
        Assert.Equal(new Color(grey, grey, grey, 0.4f), result with { r = MathF.Round(result.r, 3), g = MathF.Round(result.g, 3), b = MathF.Round(result.b, 3) });
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(6f)]
    [InlineData(13f)]
    public void An_outline_reaches_its_width_and_leaves_no_gap_inside_it(float radius)
    {
        var copies = OutlinePattern.Offsets(radius);

        Assert.All(copies, c => Assert.True(c.Length() <= radius + 1e-3f, $"a copy at {c.Length()} of {radius}"));
        // Together with the limit above, this puts the farthest copy on the radius itself, so the
        // outline is neither too thin nor too thick.
        Assert.Equal(radius, copies.Max(c => c.Length()), 3);
        // Every point of the stroke's disc lies within a pixel or so of a copy or of the glyph itself at the centre.
        for (float x = -radius; x <= radius; x += 0.25f)
        {
            for (float y = -radius; y <= radius; y += 0.25f)
            {
                var point = new Vector2(x, y);
                if (point.Length() <= radius)
                {
                    float nearest = copies.Append(Vector2.Zero).Min(c => Vector2.Distance(c, point));
                    // For widths of 0.5 and 1 the glyph at the centre already covers the whole
                    // disc within this limit; only the larger widths test how densely the copies
                    // are spread.
                    Assert.True(nearest <= 1.2f, $"{point} is {nearest:0.00} px from the nearest copy at width {radius}");
                }
            }
        }
    }
}

