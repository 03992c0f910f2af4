using Korvane.Engine.Logging;
using FailType = Parvel.Advertisement.AdvertisementManager.FailType;

namespace Korvane.UI;

/// <summary>Tells the player why an advert they asked for gave nothing: a notice over the screen, and a line in the log.</summary>
public static class AdvertNotice
{
    /// <summary>Puts up the notice for <paramref name="failType"/>; a line in the log only, before the advert overlay exists.</summary>
    public static void Show(FailType failType)
    {
        var (title, line) = Texts(failType);
        Log.Info($"[Adverts] {title}: {line}");
        SponsoredAdOverlay.Live?.ShowNotice(title, line);
    }

    /// <summary>The notice's title and line for each reason.</summary>
    public static (string Title, string Line) Texts(FailType failType) => failType switch
    {
        FailType.Disconnected => ("NO CONNECTION", "Adverts need the network. Try again online."),
        FailType.NotReadyYet => ("NO ADVERT READY", "There is no advert to show yet. Try again soon."),
        FailType.NoAdUnit => ("ADVERTS UNAVAILABLE", "The advert service did not start."),
        FailType.TimeOut => ("ADVERT TIMED OUT", "The advert did not start in time."),
        FailType.NoReward => ("NO REWARD", "The advert closed without earning its reward."),
        _ => ("ADVERT FAILED", "The advert could not be shown."),
    };
}
