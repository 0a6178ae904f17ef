using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Game.Menus;

namespace Longshot.Game.Services;

/// <summary>
/// The consent request started by a control (the start screen's privacy button). It does not start the
/// ads: the game stands still while a form loads and shows, and consent obtained lengthens the start
/// screen's last wait. Whatever the form's end, the game runs again afterwards.
/// </summary>
public class GDPRMessage : Behaviour
{
    public static GDPRMessage? instance;

    /// <summary>The last loaded consent form.</summary>
    public IConsentForm? _consentForm;
    /// <summary>The consent test device id of this class (a different one from the start-up request's).</summary>
    public string testDeviceHashedId = "";

    /// <summary>Seconds of the start screen's last wait once consent was obtained here.</summary>
    public const int ConsentWait = 4;

    static IConsent Consent => PlatformServices.Consent;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void CreateGdprMessage()
    {
        Consent.Update(ConsentRequests.Build(testDeviceHashedId), OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            return;
        }
        if (!Consent.IsConsentFormAvailable()) return;
        LoadConsentForm();
        // The game stands still while the form loads and is shown.
        GameTime.SetTimeScaleAndStep(0f);
    }

    public void LoadConsentForm() => Consent.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? consentForm, FormError? error)
    {
        if (error != null || consentForm == null)
        {
            Log.Error(error?.ToString() ?? "No consent form was loaded.");
            GameTime.SetTimeScaleAndStep(1f);
            return;
        }
        _consentForm = consentForm;
        if (Consent.ConsentStatus != ConsentStatus.Required)
        {
            GameTime.SetTimeScaleAndStep(1f);
            return;
        }
        _consentForm.Show(OnShowForm);
    }

    public void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Log.Error(error.ToString());
            GameTime.SetTimeScaleAndStep(1f);
            return;
        }
        if (Consent.ConsentStatus == ConsentStatus.Obtained)
        {
            Log.Info("consent obtained");
            GameTime.SetTimeScaleAndStep(1f);
            GameStart.loadingTimeGdpr = ConsentWait;
            return;
        }
        // The form went without an answer: the game must not stay stopped.
        Log.Info("Consent form dismissed without consent; the game goes on");
        GameTime.SetTimeScaleAndStep(1f);
    }
}
