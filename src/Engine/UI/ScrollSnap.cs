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
    /// <summary>The horizontal scroll list whose content holds the pages; the one on the same object when left unset at wake.</summary>
    public ScrollRect? scrollRect;
    /// <summary>The page shown at start, from 0; clamped to the pages there are.</summary>
    public int startingPage;

    /// <summary>How fast the view settles: the remaining distance shrinks by e every 1 / snapSpeed seconds.</summary>
    public float snapSpeed = 12f;

    /// <summary>The part of a page width, 0 to 1, that a drag must cover to turn the page.</summary>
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

    /// <summary>How many pages there are: the children of the scroll list's content; 0 without a content.</summary>
    public int PageCount => scrollRect?.content?.childCount ?? 0;

    /// <summary>True while the view is still gliding to <see cref="CurrentPage"/>.</summary>
    public bool IsSettling => m_settling;

    /// <summary>Turns to <paramref name="page"/> (clamped to the pages there are), settling there over the next frames.</summary>
    public void GoToPage(int page)
    {
        SetPage(page);
        m_settling = true;
        scrollRect?.StopMovement();
    }

    /// <summary>Turns to the page to the right; on the last page it stays.</summary>
    public void NextPage() => GoToPage(m_currentPage + 1);

    /// <summary>Turns to the page to the left; on the first page it stays.</summary>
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

    /// <summary>Stops settling and remembers where the drag began, while the scroll list is running.</summary>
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

    /// <summary>Settles on the page nearest the view, or the next one in the drag's direction after a long enough drag or a fast flick.</summary>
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

    /// <summary>Takes the scroll list on its own object as <see cref="scrollRect"/> when none is set.</summary>
    protected internal override void Awake() => scrollRect ??= GetComponent<ScrollRect>();

    /// <summary>Shows <see cref="startingPage"/> at once; it is where the view begins, not a change, so listeners hear nothing.</summary>
    protected internal override void Start() => Jump(startingPage, false);

    /// <summary>Lays the pages out side by side and moves the view towards the current page, on unscaled time.</summary>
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
