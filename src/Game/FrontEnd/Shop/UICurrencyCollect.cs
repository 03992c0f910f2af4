using Korvane.Engine.Core;
using Korvane.Engine.Rendering;
using Korvane.Engine.UI;
using OstrelGameCore.Static;

/// <summary>
/// Coins or cash arriving: a few icons burst out from where the effect stands and fly to the counter; the counter runs up
/// once they are on their way (<see cref="ON_ENDED_AFTER"/> seconds after the start, whatever the icons are doing).
/// </summary>
public sealed class UICurrencyCollect : Behaviour
{
    public const float ON_ENDED_AFTER = 0.6f;

    /// <summary>The icon that flies.</summary>
    [SerializeField] internal Texture? imageIcon;

    /// <summary>How many icons fly.</summary>
    public int amount = 1;

    /// <summary>The full-screen burst the icons are drawn by, over the page.</summary>
    [SerializeField] internal UIParticleBurst? burst;

    /// <summary>Where the icons land; the counter's icon.</summary>
    public RectTransform? destinationRT;

    /// <summary>How far the icons scatter before they fly.</summary>
    public float burstRadius = 140f;

    /// <summary>Throws <see cref="amount"/> icons from this rectangle to <see cref="destinationRT"/>, then calls <paramref name="onEnded"/>.</summary>
    public void Collect(Action? onEnded)
    {
        if (burst.Exists() && destinationRT.Exists())
        {
            burst.sprite = imageIcon;
            burst.spread = burstRadius;
            burst.Emit(amount, (RectTransform)transform, destinationRT);
        }
        TimerManager.Schedule(ON_ENDED_AFTER, onEnded);
    }
}
