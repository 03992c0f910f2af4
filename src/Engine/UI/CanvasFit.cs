using Korvane.Engine.Core;
using Korvane.Engine.Hosting;

namespace Korvane.Engine.UI;

/// <summary>
/// Keeps the whole reference area of its canvas on screen: a window wider than the reference
/// scales by its height, a narrower one by its width, so the layout is never cut and only gains margins.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    /// <summary>Fits the canvas before its first frame.</summary>
    protected internal override void Awake() => Fit();

    /// <summary>Fits the canvas again every frame, so a resized window keeps the whole reference area.</summary>
    protected internal override void Update() => Fit();

    private void Fit()
    {
        if (GetComponent<Canvas>() is not { } canvas)
        {
            return;
        }
        var host = EngineHost.Current;
        float screenAspect = host.ScreenWidth / (float)Math.Max(1, host.ScreenHeight);
        float referenceAspect = canvas.referenceResolution.X / canvas.referenceResolution.Y;
        canvas.matchWidthOrHeight = screenAspect > referenceAspect ? 1f : 0f;
    }
}
