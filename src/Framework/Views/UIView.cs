namespace OstrelGameCore.Interface;

/// <summary>A view that can be shown and hidden: a page. At most one page of each exact type is registered.</summary>
public abstract class UIView : View
{
    /// <summary>Whether the page is shown now.</summary>
    public abstract bool IsShowing { get; }

    /// <summary>Shows or hides the page at once.</summary>
    public abstract void ForceShow(Manager manager, bool show);

    /// <summary>Shows or hides the page, possibly animated, and calls <paramref name="onCompleted"/> when done.</summary>
    public abstract void Show(Manager manager, bool show, Action? onCompleted);
}
