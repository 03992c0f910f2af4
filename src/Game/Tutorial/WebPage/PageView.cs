using Korvane.Engine.Core;
using Korvane.Engine.Input;
using Korvane.Engine.Timing;
using Korvane.Engine.UI;

namespace Korvane.WebPage;

/// <summary>
/// The game's own view of a page, in place of a browser: a clipped, scrolled column of the page's blocks. Drag or turn the
/// mouse wheel to scroll, or hold the up and down arrow keys. It stays hidden until the page is ready.
/// </summary>
public sealed class PageView : Behaviour
{
    /// <summary>Canvas units per second the arrow keys scroll.</summary>
    public const float KEY_SCROLL_SPEED = 1400f;

    [SerializeField] internal ScrollRect? m_scroll;
    [SerializeField] internal RectTransform? m_column;

    /// <summary>Called with a link's target when the player taps it.</summary>
    public Action<string>? onFollowLink;

    /// <summary>Whether the view shows.</summary>
    public bool visible
    {
        get => gameObject.activeSelf;
        set => gameObject.SetActive(value);
    }

    /// <summary>The scroll list the page moves in.</summary>
    public ScrollRect? Scroll => m_scroll;

    /// <summary>The column that holds the page's blocks, top to bottom.</summary>
    public RectTransform? Column => m_column;

    /// <summary>Lays out <paramref name="document"/>, its top at the top of the view; a view shows one page in its life.</summary>
    public void Show(PageDocument document)
    {
        if (m_column.Exists())
        {
            PageBlocks.Build(m_column, document, href => onFollowLink?.Invoke(href));
        }
    }

    /// <summary>The arrow keys scroll the page.</summary>
    protected override void Update()
    {
        if (!m_scroll.Exists() || !m_column.Exists())
        {
            return;
        }
        float direction = (Input.GetKey(KeyCode.DownArrow) ? 1f : 0f) - (Input.GetKey(KeyCode.UpArrow) ? 1f : 0f);
        float hidden = m_column.rect.height - m_scroll.ViewRect.rect.height;
        if (direction == 0f || hidden <= 0f)
        {
            return;
        }
        // 1 is the top of the page.
        float step = direction * KEY_SCROLL_SPEED * Time.unscaledDeltaTime / hidden;
        m_scroll.verticalNormalizedPosition = Math.Clamp(m_scroll.verticalNormalizedPosition - step, 0f, 1f);
    }
}
