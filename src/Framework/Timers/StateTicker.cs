using Korvane.Engine.Core;
using Korvane.Engine.Hosting;
using OstrelGameCore.Interface;

namespace OstrelGameCore.Static;

/// <summary>
/// Ticks one <see cref="StateBase"/> every frame. Tickers are pooled: an active ticker is in use,
/// an inactive one is free, and deactivating a ticker lets go of its state.
/// </summary>
public sealed class StateTicker : Behaviour
{
    /// <summary>The name of the scene object made for each new ticker.</summary>
    public const string OBJECT_NAME = "[State Ticker]";

    private static readonly HostStatic<List<StateTicker>> m_allStateTickers = new(() => new List<StateTicker>());

    private StateBase? m_currentState;

    /// <summary>The first free ticker, re-activated, or a new one when all are in use.</summary>
    public static StateTicker GetUseableTicker()
    {
        var tickers = m_allStateTickers.Value;
        // A ticker destroyed with its scene can never run again, so it leaves the pool.
        tickers.RemoveAll(t => !t.Exists());
        foreach (var ticker in tickers)
        {
            if (!ticker.gameObject.activeSelf)
            {
                ticker.gameObject.SetActive(true);
                return ticker;
            }
        }
        var created = new GameObject(OBJECT_NAME).AddComponent<StateTicker>();
        tickers.Add(created);
        return created;
    }

    /// <summary>Makes this ticker tick <paramref name="state"/> every frame, in place of any state it drove before.</summary>
    public void StartTick(StateBase state) => m_currentState = state;

    /// <summary>Ticks the driven state once; a paused state skips its tick hook.</summary>
    protected override void Update() => m_currentState?.Tick();

    /// <summary>Lets go of the driven state, which returns the ticker to the pool.</summary>
    protected override void OnDisable() => m_currentState = null;
}
