using System.Collections;
using System.Globalization;
using Korvane.Engine.Core;
using Korvane.Engine.Routines;
using Korvane.Engine.UI;

namespace Korvane.App.Gallery;

/// <summary>Every few seconds, and on each press of its button, throws coins from the button to the counter, which counts up as each one lands.</summary>
internal sealed class CoinShower : Behaviour
{
    private const int COINS = 10;
    private const int VALUE = 10;
    private const float PAUSE = 2.5f;

    public UIParticleBurst? burst;
    public RectTransform? from;
    public RectTransform? counter;
    public Text? label;
    public int coins = 1250;

    protected override void Start() => StartRoutine(IEShower());

    public void Throw()
    {
        if (burst is null || from is null || counter is null)
        {
            return;
        }
        burst.Emit(COINS, from, counter, _ =>
        {
            coins += VALUE;
            label?.text = coins.ToString("N0", CultureInfo.InvariantCulture);
        });
    }

    private IEnumerator IEShower()
    {
        yield return new WaitForSecondsRealtime(0.4f);
        while (true)
        {
            Throw();
            yield return new WaitForSecondsRealtime(PAUSE);
        }
    }
}
