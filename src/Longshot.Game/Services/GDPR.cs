using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;

namespace Longshot.Game.Services;

/// <summary>
/// Asks whether the player must be asked for advertising consent and, if so, shows the consent form;
/// once the question is settled it starts the ad controller's initialisation (as a routine of this
/// object, so this object must live 2 s longer). Runs by itself when its scene starts.
/// </summary>
public class GDPR : Behaviour
{
    public static GDPR? instance;

    /// <summary>The last loaded consent form.</summary>
    public IConsentForm? _consentForm;
    /// <summary>The consent test device id of this class (32 upper-case hexadecimal digits).</summary>
    public string testDeviceHashedId = "";

    static IConsent Consent => PlatformServices.Consent;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        CreateGdprMessage();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void CreateGdprMessage()
    {
        var request = ConsentRequests.Build(testDeviceHashedId);
        Consent.Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            StartAds();
            Log.Error(error.ToString());
            return;
        }
        if (Consent.IsConsentFormAvailable()) LoadConsentForm();
        else StartAds();
    }

    public void LoadConsentForm() => Consent.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? consentForm, FormError? error)
    {
        if (error != null || consentForm == null)
        {
            StartAds();
            Log.Error(error?.ToString() ?? "No consent form was loaded.");
            return;
        }
        _consentForm = consentForm;
        if (Consent.ConsentStatus == ConsentStatus.Required) _consentForm.Show(OnShowForm);
        else StartAds();
    }

    public void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            GameTime.SetTimeScaleAndStep(1f);
            Log.Error(error.ToString());
            return;
        }
        if (Consent.ConsentStatus == ConsentStatus.Obtained) StartAds();
    }

    /// <summary>Time scale 1 first, so that the 2 s wait of the initialisation runs.</summary>
    void StartAds()
    {
        GameTime.SetTimeScaleAndStep(1f);
        if (AdsManager.Instance is { } ads) StartRoutine(ads.Initailize_Ad());
        else Log.Error("Consent settled but there is no ad controller to start");
    }
}

/// <summary>The consent request both consent classes build afresh each time.</summary>
public static class ConsentRequests
{
    public static ConsentRequestParameters Build(string testDeviceId) => new()
    {
        TagForUnderAgeOfConsent = false,
        ConsentDebugSettings = new ConsentDebugSettings
        {
            DebugGeography = DebugGeography.Eea,
            TestDeviceHashedIds = string.IsNullOrEmpty(testDeviceId) ? new List<string>() : new List<string> { testDeviceId },
        },
    };
}
