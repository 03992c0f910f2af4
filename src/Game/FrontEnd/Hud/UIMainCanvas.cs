using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using Korvane.Engine.UI;

namespace Korvane.UI;

/// <summary>
/// The mission scene's canvas: registers the in-mission screens and holds the folder that receives
/// floating widgets. One per scene; a second live canvas removes itself.
/// </summary>
public sealed class UIMainCanvas : Behaviour
{
    private static readonly HostStatic<UIMainCanvas?> m_instance = new(() => null);

    [SerializeField] internal UIRoot[] m_uis = [];
    [SerializeField] internal Transform? m_cloneUIRoot;

    /// <summary>The room fog projector whose colour the mission runner sets for each mission.</summary>
    public FogProjector? fogProjector;

    public HPBar? hpBarTemplate;
    public HPBar? enemyHPBarTemplate;
    public GunReloadTimerUI? gunReloadTimerUI;
    public EnemyStateUI? stateUITemplate;
    public PriceTag? priceTagTemplate;

    public static UIMainCanvas? Instance => m_instance.Value;

    /// <summary>The canvas's own rectangle: the area floating widgets are placed in.</summary>
    public RectTransform? RectTransform { get; private set; }

    /// <summary>Puts a floating widget into the widget folder with no rotation and unit scale; the caller places it.</summary>
    public void SetIn(Transform transform)
    {
        transform.SetParent(m_cloneUIRoot);
        transform.localRotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
    }

    protected override void Awake()
    {
        if (IsLive(m_instance.Value))
        {
            Destroy(gameObject);
            return;
        }
        m_instance.Value = this;
        RectTransform = transform as RectTransform;
        foreach (var screen in m_uis)
        {
            screen.Register();
        }
    }

    protected override void OnDestroy()
    {
        if (m_instance.Value == this)
        {
            m_instance.Value = null;
        }
    }

    // A canvas whose scene is being unloaded is on its way out even though its destruction is still
    // pending, so the canvas of a scene reloaded in the same frame takes over.
    private static bool IsLive(UIMainCanvas? canvas) =>
        canvas.Exists() && canvas.gameObject.scene is { isLoaded: true };
}
