using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Localisation;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;
using static Korvane.UI.UIKit;
using static Korvane.UI.UILayout;

namespace Korvane.UI;

/// <summary>
/// The band that marks either end of a room: its title as it starts, and "ROOM CLEARED" with the cash the room
/// paid, counted up, as it is won (the mission runner takes that one down as it moves on). It runs on the real
/// clock, so slow motion does not hold it.
/// </summary>
public sealed class RoomBanner : UIRoot
{
    public const float TITLE_TIME = 1.8f;
    public const float CLEARED_TIME = 1.6f;
    public const float FADE_TIME = 0.25f;
    public const string CLEARED = "ROOM CLEARED";

    /// <summary>The cash tally reaches its total this long before the band fades.</summary>
    private const float TALLY_TIME = 0.8f;

    public CanvasGroup? group;
    public Text? headline;
    public Text? detail;

    private float m_time;
    private float m_shown;
    private int m_cash = -1;

    /// <summary>Seconds the band has left on screen; 0 when it is off.</summary>
    public float TimeLeft => gameObject.activeSelf ? MathF.Max(0f, m_time - m_shown) : 0f;

    /// <summary>The room's title, under its mission and room ("2-1").</summary>
    public void ShowTitle(string level, string title)
    {
        m_cash = -1;
        Show(TITLE_TIME, Localiser.Translate(title), level);
    }

    /// <summary>"ROOM CLEARED" over the cash the room paid, running up from 0.</summary>
    public void ShowCleared(int cash)
    {
        m_cash = Math.Max(0, cash);
        Show(CLEARED_TIME, Localiser.Translate(CLEARED), "+0");
    }

    public void Hide() => gameObject.SetActive(false);

    private void Show(float time, string head, string sub)
    {
        m_time = time;
        m_shown = 0f;
        if (headline.Exists())
        {
            headline.text = head;
        }
        if (detail.Exists())
        {
            detail.text = sub;
        }
        gameObject.SetActive(true);
        Tick(0f);
    }

    protected override void Update() => Tick(Time.unscaledDeltaTime);

    private void Tick(float dt)
    {
        m_shown += dt;
        bool cleared = m_cash >= 0;
        // The title fades out on its own; the cleared band stays until the black screen takes the room away.
        if (!cleared && m_shown >= m_time)
        {
            Hide();
            return;
        }
        if (group.Exists())
        {
            float fadeOut = cleared ? float.MaxValue : m_time - m_shown;
            group.alpha = Math.Clamp(MathF.Min(m_shown, fadeOut) / FADE_TIME, 0f, 1f);
        }
        if (m_cash >= 0 && detail.Exists())
        {
            float share = Math.Clamp(m_shown / TALLY_TIME, 0f, 1f);
            detail.text = "+" + (int)MathF.Round(m_cash * share);
        }
    }

    /// <summary>The band across the upper floor, under the HUD's top plates, hidden until a room shows it.</summary>
    internal static RoomBanner Build(Transform canvas)
    {
        var root = Stretched(canvas, "RoomBanner");
        var banner = root.gameObject.AddComponent<RoomBanner>();
        var band = Anchored(root, "Band", Top, new Vector2(0f, -360f), new Vector2(1080f, 220f));
        banner.group = band.gameObject.AddComponent<CanvasGroup>();
        banner.group.blocksRaycasts = false;
        Paint(band, UIPalette.panelSolid.WithAlpha(0.82f));
        Paint(Anchored(band, "EdgeTop", Top, Vector2.Zero, new Vector2(1080f, 6f)), UIPalette.gold);
        Paint(Anchored(band, "EdgeBottom", Bottom, Vector2.Zero, new Vector2(1080f, 6f)), UIPalette.gold);
        banner.headline = Stroked(Caption(Anchored(band, "Headline", Top, new Vector2(0f, -18f), new Vector2(1000f, 110f)), "", 96f, DISPLAY_FONT));
        banner.detail = Caption(Anchored(band, "Detail", Bottom, new Vector2(0f, 18f), new Vector2(1000f, 70f)), "", 56f, DISPLAY_FONT, UIPalette.money);
        root.gameObject.SetActive(false);
        return banner;
    }
}
