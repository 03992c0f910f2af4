using Korvane.Engine.Core;
using Korvane.Engine.Services;
using Korvane.UI;
using Parvel;

namespace Korvane.Game;

public sealed partial class GameManager
{
    /// <summary>The mission cash a rewarded advert pays when it is watched to the end.</summary>
    public const int ADVERT_CASH = 100;

    /// <summary>
    /// Shows a rewarded advert that pays <see cref="ADVERT_CASH"/> into the mission once watched to the end, as the HUD's advert
    /// panel does; a failure says why.
    /// </summary>
    public void ShowCashAdvert() => ParvelCenter.Instance.AdManager.ShowRewardVideo(GrantAdvertCash, AdvertNotice.Show);

    /// <summary>Shows an interstitial advert; a failure says why.</summary>
    public static void ShowInterstitialAdvert() => ParvelCenter.Instance.AdManager.ShowInterstitial(null, AdvertNotice.Show);

    private void GrantAdvertCash()
    {
        if (!this.Exists() || CurrentMission is null)
        {
            return;
        }
        UIRoot.Get<InGameUI>()?.PayAdvertCash(ADVERT_CASH);
    }
}
