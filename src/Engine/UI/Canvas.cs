using System.Numerics;
using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.UI;

/// <summary>
/// The root of an interface drawn over the screen. A root canvas covers the whole screen: its
/// rectangle is the reference resolution stretched to the screen's shape, scaled by
/// <see cref="scaleFactor"/>, which blends the width and height ratios by <see cref="matchWidthOrHeight"/>
/// (0 follows the width, 1 the height) and takes the player's <see cref="interfaceScale"/> on top. A
/// canvas inside another one is an ordinary rectangle that may draw in its own sorting layer.
/// Disabling a canvas hides everything under it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private static readonly HostStatic<CanvasRegistry> m_registry = new(() => new CanvasRegistry());
    private static readonly HostStatic<float> m_interfaceScale = new(() => 1f);

    /// <summary>
    /// The size every root canvas is shown at, as a multiple of its fitted scale: 1 by default, more for a larger interface.
    /// Rectangles anchored to the screen's edges stay there and grow; pointers follow from the next frame.
    /// </summary>
    public static float interfaceScale
    {
        get => m_interfaceScale.Value;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "[Canvas][interfaceScale] The interface scale must be a positive number.");
            }
            m_interfaceScale.Value = value;
            UIDrawList.Invalidate();
        }
    }

    /// <summary>The size, in canvas units, that layouts are designed for; portrait 1080 × 1920 unless set.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>0 scales by the width ratio, 1 by the height ratio, in between a logarithmic blend.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>A nested canvas that overrides sorting draws and receives pointers as its own layer.</summary>
    public bool overrideSorting;

    /// <summary>Layers with a larger order are drawn later, on top; root canvases always use it.</summary>
    public int sortingOrder;

    internal int m_enableSequence;

    internal static IReadOnlyList<Canvas> Enabled => m_registry.Value.Canvases;

    /// <summary>The canvas's rectangle; a canvas made without a RectTransform throws InvalidOperationException.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"[Canvas] {name} needs a RectTransform; create it with GameObject.CreateUI.");

    /// <summary>True when no canvas sits above this one, so it covers the screen.</summary>
    public bool isRootCanvas => FindParentCanvas() is null;

    /// <summary>True when this canvas starts its own layer in the draw and pointer order.</summary>
    public bool IsLayerRoot => isRootCanvas || overrideSorting;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isRootCanvas)
            {
                return FindParentCanvas()!.scaleFactor;
            }
            var host = EngineHost.Current;
            float logWidth = MathF.Log2(host.ScreenWidth / referenceResolution.X);
            float logHeight = MathF.Log2(host.ScreenHeight / referenceResolution.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(matchWidthOrHeight, 0f, 1f)) * interfaceScale;
        }
    }

    /// <summary>The size of a root canvas in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var host = EngineHost.Current;
            return new Vector2(host.ScreenWidth, host.ScreenHeight) / scaleFactor;
        }
    }

    /// <summary>The canvas whose rectangle holds <paramref name="component"/>, or none.</summary>
    public static Canvas? Of(Component component)
    {
        for (var t = component.transform; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }
        return null;
    }

    /// <summary>The canvas on this transform when it is a root canvas: its rectangle is the screen.</summary>
    internal static Canvas? RootCanvasOn(RectTransform transform)
    {
        var canvas = transform.gameObject.GetComponent<Canvas>();
        return canvas is not null && canvas.isRootCanvas ? canvas : null;
    }

    internal void PlaceOnScreen(RectTransform rt)
    {
        var host = EngineHost.Current;
        var screenPivot = rt.pivot * new Vector2(host.ScreenWidth, host.ScreenHeight);
        float scale = scaleFactor;
        var parentScale = rt.parent?.lossyScale ?? Vector3.One;
        var localScale = new Vector3(scale / parentScale.X, scale / parentScale.Y, 1f / parentScale.Z);
        // Writing only what changed keeps the transforms' versions (and cached world matrices) still.
        if (rt.rotation != Quaternion.Identity)
        {
            rt.rotation = Quaternion.Identity;
        }
        if (rt.localScale != localScale)
        {
            rt.localScale = localScale;
        }
        var position = new Vector3(screenPivot, 0f);
        if (Vector3.DistanceSquared(rt.position, position) > 1e-8f)
        {
            rt.position = position;
        }
    }

    /// <summary>
    /// Starts drawing the canvas and taking pointers, on top of the canvases of its sorting order enabled before it;
    /// an object without a RectTransform is refused with an error.
    /// </summary>
    protected internal override void OnEnable()
    {
        if (transform is not RectTransform)
        {
            Logging.Log.Error($"[Canvas] {name} has a plain Transform and is not drawn; create interface objects with GameObject.CreateUI.");
            return;
        }
        var registry = m_registry.Value;
        m_enableSequence = ++registry.Sequence;
        registry.Canvases.Add(this);
        UIDrawList.Invalidate();
    }

    /// <summary>Stops drawing the canvas and everything under it.</summary>
    protected internal override void OnDisable()
    {
        m_registry.Value.Canvases.Remove(this);
        UIDrawList.Invalidate();
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }
        return null;
    }

    private sealed class CanvasRegistry
    {
        public readonly List<Canvas> Canvases = new();
        public int Sequence;
    }
}
