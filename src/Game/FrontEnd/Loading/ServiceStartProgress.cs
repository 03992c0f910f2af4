/*
 * Polls ParvelCenter on every update and turns its state and step count into a bar fraction and
 * status line for the cover; its ready-to-start event supplies the service name and an immediate
 * redraw.
 */
using System.Globalization;
using Korvane.Engine.Core;
using Parvel;

namespace Korvane.UI;

/// <summary>Shows on the loading cover how far the start of the outside services has come, and which one is starting.</summary>
public sealed class ServiceStartProgress : Behaviour
{
    [SerializeField] internal LoadingCover? m_cover;

    private string m_starting = string.Empty;

    protected override void OnEnable()
    {
        ParvelCenter.Instance.OnAnyInitializerReadyToStart += OnReadyToStart;
        Refresh();
    }

    /// <summary>
    /// Pairs with OnEnable, so a disabled view gets no more calls and enabling it again does not
    /// subscribe twice.
    /// </summary>
    protected override void OnDisable() => ParvelCenter.Instance.OnAnyInitializerReadyToStart -= OnReadyToStart;

    protected override void Update() => Refresh();

    private void OnReadyToStart(string pluginName)
    {
        m_starting = pluginName;
        Refresh();
    }

    private void Refresh()
    {
        if (!m_cover.Exists())
        {
            return;
        }
        var center = ParvelCenter.Instance;
        var info = center.GetCurrentInitizeProcessInfo();
        // At least 1, so the fraction below never divides by zero.
        int total = Math.Max(1, info.totalStepsCount);
        // The running step is not yet counted: step 3 of 4 gives 2 finished, a bar at 0.5, while
        // the status reads 3/4.
        int finished = center.CurrentState == ParvelCenter.State.Normal ? total : Math.Clamp(info.currentStep - 1, 0, total);
        string status = center.CurrentState switch
        {
            ParvelCenter.State.Normal => "READY",
            ParvelCenter.State.Initializing => string.Create(CultureInfo.InvariantCulture,
                $"STARTING {m_starting.ToUpperInvariant()}   {Math.Min(info.currentStep, total)}/{total}"),
            _ => string.Empty,
        };
        m_cover.ShowProgress(finished / (float)total, status);
    }
}
