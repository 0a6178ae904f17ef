namespace Longshot.Engine.Platform;

/// <summary>Whether advertising consent must be asked, the form that asks it, and the answer.</summary>
public interface IConsent
{
    /// <summary>Decides the status for this install (callback with an error or none).</summary>
    void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated);
    bool IsConsentFormAvailable();
    void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded);
    ConsentStatus ConsentStatus { get; }
    /// <summary>The player allowed personalised ads (meaningful once the status is obtained).</summary>
    bool PersonalisedAdsAllowed { get; }
    /// <summary>This install's id: 32 upper-case hexadecimal digits made once, never taken from the hardware.</summary>
    string InstallId { get; }
    /// <summary>Forgets the stored answer (a privacy-options button).</summary>
    void Reset();
}
