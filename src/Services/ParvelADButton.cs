using Korvane.Engine.Core;
using Korvane.Engine.UI;
using Parvel.Advertisement;

namespace Parvel;

/// <summary>
/// Wires a button to the advertisement manager without code: a press raises <see cref="m_beforeAd"/> and
/// asks for an advert of <see cref="m_adType"/>; a shown advert raises <see cref="m_afterAd"/>, a failed
/// one <see cref="m_onFailed"/> with the failure's name ("Disconnected", "NotReadyYet", ...).
/// </summary>
public sealed class ParvelADButton : Behaviour
{
    [SerializeField] internal Button? m_button;
    [SerializeField] internal ADType m_adType;
    [SerializeField] internal UIEvent m_beforeAd = new();
    [SerializeField] internal UIEvent m_afterAd = new();
    [SerializeField] internal UIEvent<string> m_onFailed = new();

    /// <summary>The kind of advert a button asks for.</summary>
    public enum ADType
    {
        /// <summary>A rewarded video; shown means its reward was earned.</summary>
        RewardVideo = 0,
        /// <summary>An interstitial; shown means it was closed.</summary>
        Interstitial = 1,
    }

    /// <summary>Sets whether the button can be pressed.</summary>
    public void EnableButton(bool enable)
    {
        if (m_button.Exists())
        {
            m_button.interactable = enable;
        }
    }

    /// <summary>The press: asks for the advert.</summary>
    public void Button_ShowAd()
    {
        m_beforeAd.Invoke();
        var adverts = ParvelCenter.Instance.AdManager;
        if (m_adType == ADType.Interstitial)
        {
            adverts.ShowInterstitial(OnShown, OnFailed);
        }
        else
        {
            adverts.ShowRewardVideo(OnShown, OnFailed);
        }
    }

    /// <summary>A button must be set: without one the component refuses to start with an InvalidOperationException.</summary>
    protected override void Awake()
    {
        if (m_button is null)
        {
            throw new InvalidOperationException("[ParvelADButton][Awake] m_button is null.");
        }
        m_button.onClick.AddListener(Button_ShowAd);
    }

    private void OnShown()
    {
        if (this.Exists())
        {
            m_afterAd.Invoke();
        }
    }

    private void OnFailed(AdvertisementManager.FailType failType)
    {
        if (this.Exists())
        {
            m_onFailed.Invoke(failType.ToString());
        }
    }
}
