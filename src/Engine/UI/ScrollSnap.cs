using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Timing;

namespace Korvane.Engine.UI;

/// <summary>
/// Pages side by side in a horizontal scroll list that always come to rest on one page. Every
/// child of the list's content is a page as wide as the viewport. After a drag the view settles on
/// the nearest page, or on the next one in the drag's direction when the drag went at least
/// <see cref="turnFraction"/> of a page or was flicked faster than <see cref="flickSpeed"/>.
/// Disabling the scroll list stops paging by drag; <see cref="GoToPage"/> still works.
/// </summary>
public class ScrollSnap : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect? scrollRect;
    public int startingPage;

    /// <summary>How fast the view settles: the remaining distance shrinks by e every 1 / snapSpeed seconds.</summary>
    public float snapSpeed = 12f;

    public float turnFraction = 0.2f;

    /// <summary>Canvas units per second.</summary>
    public float flickSpeed = 800f;

    /// <summary>Called with the new page whenever the page the view is on or heading to changes.</summary>
    public UIEvent<int> onPageChanged = new();

    private int m_currentPage;
    private int m_dragStartPage;
    private float m_dragStartX;
    private bool m_settling;
    private bool m_dragging;

    /// <summary>The page the view is on, or settling on.</summary>
    public int CurrentPage => m_currentPage;

    public int PageCount => scrollRect?.content?.childCount ?? 0;

    public bool IsSettling => m_settling;

    /// <summary>Turns to <paramref name="page"/> (clamped to the pages there are), settling there over the next frames.</summary>
    public void GoToPage(int page)
    {
        SetPage(page);
        m_settling = true;
        scrollRect?.StopMovement();
    }

    public void NextPage() => GoToPage(m_currentPage + 1);

    public void PreviousPage() => GoToPage(m_currentPage - 1);

    /// <summary>Shows <paramref name="page"/> at once.</summary>
    public void JumpToPage(int page) => Jump(page, true);

    private void Jump(int page, bool notify)
    {
        if (notify)
        {
            SetPage(page);
        }
        else
        {
            m_currentPage = ClampPage(page);
        }
        LayOutPages();
        if (scrollRect?.content is { } content)
        {
            content.anchoredPosition = content.anchoredPosition with { X = PageX(m_currentPage) };
        }
        m_settling = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!DragsAllowed || scrollRect!.content is null)
        {
            return;
        }
        m_dragging = true;
        m_settling = false;
        m_dragStartPage = m_currentPage;
        m_dragStartX = scrollRect.content.anchoredPosition.X;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!m_dragging || scrollRect?.content is null)
        {
            return;
        }
        m_dragging = false;
        float moved = scrollRect.content.anchoredPosition.X - m_dragStartX;
        float width = PageWidth;
        int target = width > 0f ? (int)MathF.Round(-scrollRect.content.anchoredPosition.X / width) : m_currentPage;
        bool pushed = MathF.Abs(moved) >= width * turnFraction || MathF.Abs(scrollRect.velocity.X) >= flickSpeed;
        if (target == m_dragStartPage && pushed)
        {
            target += moved < 0f ? 1 : -1;
        }
        GoToPage(target);
    }

    protected internal override void Awake() => scrollRect ??= GetComponent<ScrollRect>();

    // The starting page is where the view begins, not a change: listeners hear nothing.
    protected internal override void Start() => Jump(startingPage, false);

    protected internal override void LateUpdate()
    {
        LayOutPages();
        if (!m_settling || m_dragging || scrollRect?.content is null)
        {
            return;
        }
        var content = scrollRect.content;
        float target = PageX(m_currentPage);
        float x = content.anchoredPosition.X;
        float next = x + (target - x) * (1f - MathF.Exp(-snapSpeed * Time.unscaledDeltaTime));
        if (MathF.Abs(target - next) < 0.5f)
        {
            next = target;
            m_settling = false;
        }
        scrollRect.StopMovement();
        content.anchoredPosition = content.anchoredPosition with { X = next };
    }

    private bool DragsAllowed => scrollRect.Exists() && scrollRect.isActiveAndEnabled;

    private float PageWidth => scrollRect.Exists() ? scrollRect.ViewRect.rect.width : 0f;

    private float PageX(int page) => -page * PageWidth;

    private int ClampPage(int page) => Math.Clamp(page, 0, Math.Max(0, PageCount - 1));

    private void SetPage(int page)
    {
        page = ClampPage(page);
        if (page != m_currentPage)
        {
            m_currentPage = page;
            onPageChanged.Invoke(page);
        }
    }

    /// <summary>Makes the content as wide as all pages and gives each page one viewport width, left to right.</summary>
    private void LayOutPages()
    {
        if (scrollRect?.content is not { } content)
        {
            return;
        }
        int count = content.childCount;
        float width = PageWidth;
        content.anchorMin = Vector2.Zero;
        content.anchorMax = new Vector2(0f, 1f);
        content.pivot = new Vector2(0f, 0.5f);
        content.sizeDelta = content.sizeDelta with { X = count * width, Y = 0f };
        for (int i = 0; i < count; i++)
        {
            if (content.GetChild(i) is RectTransform page)
            {
                page.anchorMin = new Vector2(count == 0 ? 0f : (float)i / count, 0f);
                page.anchorMax = new Vector2((float)(i + 1) / count, 1f);
                page.offsetMin = Vector2.Zero;
                page.offsetMax = Vector2.Zero;
            }
        }
    }
}
