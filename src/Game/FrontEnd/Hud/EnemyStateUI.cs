using System.Numerics;
using Korvane.Accessibility;
using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The floating mark over an enemy: a yellow "?" whose gauge fills while it doubts or investigates, and a
/// red "!" whose gauge shows how much of its search is left once it is on alert.
/// </summary>
public sealed class EnemyStateUI : TrackCharacterUIBase
{
    public enum State
    {
        None = 0,
        Curious = 1,
        Alert = 2,
    }

    private const float ICON_SIZE = 56f;
    private const float GAUGE_INSET = 5f;

    [SerializeField] internal GameObject? m_curiousRoot;
    [SerializeField] internal GameObject? m_alertRoot;
    [SerializeField] internal Image? m_curiousImage;
    [SerializeField] internal Image? m_alertImage;
    [SerializeField] internal State m_currentState;

    public State CurrentState => m_currentState;

    public float CuriousFill => m_curiousImage?.fillAmount ?? 0f;

    public float AlertFill => m_alertImage?.fillAmount ?? 0f;

    /// <summary>None hides both icons and leaves the widget as it is; the other two show their icon and the widget.</summary>
    public void ChangeState(State state)
    {
        m_currentState = state;
        SetActive(m_curiousRoot, state == State.Curious);
        SetActive(m_alertRoot, state == State.Alert);
        if (state != State.None && !gameObject.activeSelf)
        {
            gameObject.SetActive(true);
        }
    }

    public void SetCurious(float fill)
    {
        if (m_curiousImage.Exists())
        {
            m_curiousImage.fillAmount = fill;
        }
    }

    public void SetAlert(float fill)
    {
        if (m_alertImage.Exists())
        {
            m_alertImage.fillAmount = fill;
        }
    }

    /// <summary>Over the head, and once the enemy's bar is up, just above the bar, never over it.</summary>
    protected override void LateUpdate()
    {
        Place();
        if (target.Exists() && HPBar.Of(target.transform) is { } bar && transform is RectTransform rect)
        {
            var footprint = bar.Footprint;
            var barAt = ((RectTransform)bar.transform).anchoredPosition;
            rect.anchoredPosition = new Vector2(barAt.X, footprint.yMax + HPBar.GAP + ICON_SIZE / 2f);
        }
    }

    /// <summary>The widget's template: two square badges, each a dark plate, a gauge rising from its foot and the sign on top.</summary>
    public static EnemyStateUI Template()
    {
        var root = GameObject.CreateUITemplate("EnemyStateUI");
        var rect = (RectTransform)root.transform;
        rect.sizeDelta = new Vector2(ICON_SIZE, ICON_SIZE);
        var ui = root.AddComponent<EnemyStateUI>();
        ui.m_offset = WidgetTemplates.BarOffset;
        root.AddComponent<PaletteFollower>();
        (ui.m_curiousRoot, ui.m_curiousImage) = Badge(rect, "Curious", "?", UIPalette.amber);
        (ui.m_alertRoot, ui.m_alertImage) = Badge(rect, "Alert", "!", UIPalette.alarm);
        ui.m_curiousRoot.SetActive(false);
        ui.m_alertRoot.SetActive(false);
        return ui;
    }

    private static (GameObject Root, Image Gauge) Badge(RectTransform parent, string name, string sign, Color colour)
    {
        var badge = UIKit.Stretched(parent, name);
        UIKit.Paint(badge, UIPalette.markPlate);
        var gauge = UIKit.Paint(UIKit.Stretched(badge, "Gauge", GAUGE_INSET), colour);
        gauge.type = ImageType.Filled;
        gauge.fillMethod = FillMethod.Vertical;
        gauge.fillOrigin = FillOrigin.BOTTOM;
        UIKit.Label(UIKit.Stretched(badge, "Sign"), sign, ICON_SIZE * 0.8f, UIKit.TEXT_FONT, color: Color.white);
        return (badge.gameObject, gauge);
    }

    private static void SetActive(GameObject? node, bool active)
    {
        if (node.Exists() && node.activeSelf != active)
        {
            node.SetActive(active);
        }
    }
}
