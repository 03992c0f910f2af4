using System.Numerics;
using Korvane.Content.Sounds;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Rendering;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The bands that mark either end of a room: its title as it starts, in the HUD's bottom band beside the agent
/// buttons so it covers none of the room, and "ROOM CLEARED" with the cash the room paid, counted up, across the
/// middle once play is over (the mission runner takes that one down as it moves on). They run on the real clock,
/// so slow motion does not hold them.
/// </summary>
public sealed class RoomBanner : UIRoot
{
    public const float TITLE_TIME = 1.8f;
    public const float CLEARED_TIME = 1.6f;
    public const float FADE_TIME = 0.25f;
    public const string CLEARED = "ROOM CLEARED";

    /// <summary>The cash tally reaches its total this long after the band shows.</summary>
    private const float TALLY_TIME = 0.8f;

    public Band title = new();
    public Band cleared = new();

    private float m_time;
    private float m_shown;
    private int m_cash = -1;

    /// <summary>One band: its opacity, its big line and the line under it.</summary>
    public sealed class Band
    {
        public CanvasGroup? group;
        public Text? headline;
        public Text? detail;
    }

    /// <summary>The band on screen now, or null.</summary>
    public Band? Shown => !gameObject.activeSelf ? null : m_cash >= 0 ? cleared : title;

    /// <summary>The room's title, over its mission and room ("2-1").</summary>
    public void ShowTitle(string level, string roomTitle)
    {
        m_cash = -1;
        Show(title, TITLE_TIME, Localiser.Translate(roomTitle), level);
    }

    /// <summary>"ROOM CLEARED" over the cash the room paid, running up from 0, swept in with a woosh.</summary>
    public void ShowCleared(int cash)
    {
        m_cash = Math.Max(0, cash);
        Show(cleared, CLEARED_TIME, Localiser.Translate(CLEARED), "+0");
        AudioManager.instance?.PlaySound(SoundNames.ACHIEVEMENT_WOOSH);
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Takes the title down early, as the combo banner wants its place in the band.</summary>
    public void HideTitle()
    {
        if (Shown == title)
        {
            Hide();
        }
    }

    private void Show(Band band, float time, string head, string sub)
    {
        m_time = time;
        m_shown = 0f;
        if (band.headline.Exists())
        {
            band.headline.text = head;
        }
        if (band.detail.Exists())
        {
            band.detail.text = sub;
        }
        SetShown(title, band == title);
        SetShown(cleared, band == cleared);
        gameObject.SetActive(true);
        Tick(0f);
    }

    private static void SetShown(Band band, bool shown)
    {
        if (band.group.Exists())
        {
            band.group.gameObject.SetActive(shown);
        }
    }

    protected override void Update() => Tick(Time.unscaledDeltaTime);

    private void Tick(float dt)
    {
        m_shown += dt;
        bool isCleared = m_cash >= 0;
        // The title fades out on its own; the cleared band stays until the black screen takes the room away.
        if (!isCleared && m_shown >= m_time)
        {
            Hide();
            return;
        }
        var band = isCleared ? cleared : title;
        if (band.group.Exists())
        {
            float fadeOut = isCleared ? float.MaxValue : m_time - m_shown;
            band.group.alpha = Math.Clamp(MathF.Min(m_shown, fadeOut) / FADE_TIME, 0f, 1f);
        }
        if (isCleared && band.detail.Exists())
        {
            float share = Math.Clamp(m_shown / TALLY_TIME, 0f, 1f);
            band.detail.text = "+" + (int)MathF.Round(m_cash * share);
        }
    }

    internal static RoomBanner Build(Transform canvas)
    {
        var root = Stretched(canvas, "RoomBanner");
        var banner = root.gameObject.AddComponent<RoomBanner>();
        var slot = ComboBannerBuilder.SLOT_POSITION;
        // The title band runs from beside the agent buttons to the right margin, however wide the canvas is at the interface size.
        var titleBand = Anchored(root, "Title", BottomLeft, slot, new Vector2(-slot.X - SCREEN_MARGIN, ComboBannerBuilder.SLOT_SIZE.Y));
        titleBand.anchorMax = BottomRight;
        banner.title = BuildBand(titleBand, 64f, 40f, UIPalette.text);
        banner.cleared = BuildBand(Anchored(root, "Cleared", Centre, new Vector2(0f, 240f), new Vector2(1080f, 220f)), 96f, 60f, UIPalette.money);
        root.gameObject.SetActive(false);
        return banner;
    }

    private static Band BuildBand(RectTransform rect, float headSize, float subSize, Color subColour)
    {
        var group = rect.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Panel(rect, UIPalette.panelSolid.WithAlpha(0.85f));
        Paint(Across(rect, "EdgeTop", Top, 0f, 5f, 0f), UIPalette.gold);
        Paint(Across(rect, "EdgeBottom", Bottom, 0f, 5f, 0f), UIPalette.gold);
        float height = rect.sizeDelta.Y;
        var head = Stroked(Caption(Across(rect, "Headline", Top, -height * 0.1f, headSize * 1.15f, 12f), "", headSize, DISPLAY_FONT));
        // A long room name on a narrow band is set smaller rather than past the band's ends.
        head.resizeTextForBestFit = true;
        head.resizeTextMaxSize = (int)headSize;
        var sub = Caption(Across(rect, "Detail", Bottom, height * 0.1f, subSize * 1.2f, 12f), "", subSize, DISPLAY_FONT, subColour);
        return new Band { group = group, headline = head, detail = sub };
    }

    /// <summary>A strip across the whole width of <paramref name="band"/> (less <paramref name="inset"/> each side), at its top or bottom.</summary>
    private static RectTransform Across(RectTransform band, string name, Vector2 edge, float offsetY, float height, float inset)
    {
        var strip = Anchored(band, name, edge, new Vector2(0f, offsetY), new Vector2(-2f * inset, height));
        strip.anchorMin = new Vector2(0f, edge.Y);
        strip.anchorMax = new Vector2(1f, edge.Y);
        return strip;
    }
}
