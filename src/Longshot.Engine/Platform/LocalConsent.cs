/*
 * Decides whether the player must be asked for consent, shows the form and stores the answer. The
 * expected order is Update, IsConsentFormAvailable, LoadConsentForm and then Show on the loaded
 * form; loading before a successful Update reports an error. Results are posted to MainThread, so
 * they never arrive inside the call that asked for them. The overlay hands the player's choice to
 * Answered, which saves it before the caller is told. The constructor reads the saved status and
 * answer, so they are known before the first Update.
 */
using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// The consent flow of our own: the region comes from the configuration (EEA or other), or from the
/// request's debug geography when this install's id is one of its test ids. In the EEA the status is
/// required until the player answers the in-game form, then obtained; elsewhere not required. The
/// answer persists in <c>consent.json</c> in the data folder. Errors can be injected into update, load
/// and show.
/// </summary>
public class LocalConsent : IConsent
{
    public const string FileName = "consent.json";

    readonly bool regionEea;
    readonly string? path;
    /// <summary>
    /// Neither flag is saved, so each run needs its own successful Update before a form can be
    /// loaded.
    /// </summary>
    bool updated, formAvailable;
    /// <summary>
    /// Null means no answer yet. False is a refusal and still counts as answered; only true allows
    /// personalised ads.
    /// </summary>
    bool? answeredPersonalised;

    public LocalConsent(bool regionEea, string? dataDir, string? installId = null)
    {
        this.regionEea = regionEea;
        InstallId = installId ?? InstallIdentity.Load(dataDir);
        if (dataDir != null) path = Path.Combine(dataDir, FileName);
        LoadStored();
    }

    public string InstallId { get; }
    public ConsentStatus ConsentStatus { get; private set; }
    public bool PersonalisedAdsAllowed => answeredPersonalised == true;

    /// <summary>Errors the next calls report (each stays until cleared).</summary>
    public FormError? UpdateError { get; set; }
    public FormError? LoadError { get; set; }
    public FormError? ShowError { get; set; }

    /// <summary>The form on screen, if any.</summary>
    public ConsentOverlay? Overlay { get; private set; }

    /// <summary>True for the scripted double: its form waits for the test instead of a player or a timer.</summary>
    protected virtual bool ManualOverlays => false;

    public void Update(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        var debug = parameters?.ConsentDebugSettings;
        bool underAge = parameters?.TagForUnderAgeOfConsent == true;
        bool testDevice = debug != null && debug.TestDeviceHashedIds.Any(id => string.Equals(id?.Trim(), InstallId, StringComparison.OrdinalIgnoreCase));
        // The debug geography counts only on a listed test device and when it is not Disabled.
        // Such a device set to Eea is inside the region even if regionEea is false; with another
        // enabled value it is outside even if regionEea is true.
        bool eea = testDevice && debug!.DebugGeography != DebugGeography.Disabled ? debug.DebugGeography == DebugGeography.Eea : regionEea;
        MainThread.Post(() =>
        {
            // An injected error leaves the status, the flags and the file as they were.
            if (UpdateError is { } error) { Deliver(onUpdated, error); return; }
            updated = true;
            if (underAge || !eea)
            {
                // A child or a player outside the region is never asked; ads are not personalised for a child.
                formAvailable = false;
                ConsentStatus = ConsentStatus.NotRequired;
            }
            else
            {
                formAvailable = true;
                // An answer from an earlier run gives Obtained straight away. The form stays
                // available, so the player can still change the choice.
                ConsentStatus = answeredPersonalised.HasValue ? ConsentStatus.Obtained : ConsentStatus.Required;
            }
            Store();
            Deliver(onUpdated, null);
        });
    }

    public bool IsConsentFormAvailable() => updated && formAvailable;

    public void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        MainThread.Post(() =>
        {
            // An injected error comes first, then a missing update, then a form that is not
            // available. The checks run when the posted callback does, so an Update posted earlier
            // has already taken effect.
            FormError? error = LoadError ??
                (!updated ? new FormError(FormError.InvalidOperation, "Consent information has not been updated yet.") :
                 !formAvailable ? new FormError(FormError.InvalidOperation, "No consent form is available for this install.") : null);
            try
            {
                if (error != null) onLoaded(null, error);
                else onLoaded(new Form(this), null);
            }
            catch (Exception e) { Log.Error("Consent form callback failed: " + e); }
        });
    }

    sealed class Form(LocalConsent owner) : IConsentForm
    {
        bool used;

        public void Show(Action<FormError?> onDismissed)
        {
            if (used) { MainThread.Post(() => Deliver(onDismissed, new FormError(FormError.InvalidOperation, "This consent form has already been shown; load a new one."))); return; }
            // Set before the form is tried, so a Show that ends in an error, for example because
            // another dialog is up, also spends this form.
            used = true;
            owner.ShowForm(onDismissed);
        }
    }

    void ShowForm(Action<FormError?> onDismissed)
    {
        MainThread.Post(() =>
        {
            if (ShowError is { } error) { Deliver(onDismissed, error); return; }
            // Tested when the callback runs and not when Show is called, so an overlay opened in
            // between is noticed.
            if (ModalOverlays.Any) { Deliver(onDismissed, new FormError(FormError.InvalidOperation, "Another dialog is on screen.")); return; }
            var overlay = new ConsentOverlay(this, onDismissed, ManualOverlays);
            Overlay = overlay;
            overlay.Present();
            OnFormShown(overlay);
        });
    }

    /// <summary>The scripted double answers from here.</summary>
    protected virtual void OnFormShown(ConsentOverlay overlay) { }

    internal void Answered(ConsentOverlay overlay, bool personalised)
    {
        // An overlay that is no longer the current one must not clear its successor.
        if (ReferenceEquals(Overlay, overlay)) Overlay = null;
        answeredPersonalised = personalised;
        ConsentStatus = ConsentStatus.Obtained;
        Store();
        Log.Info("Consent: the player " + (personalised ? "consented to personalised ads" : "declined personalised ads"));
        // Posted last, so the callback finds the new status and answer already in place and Store
        // already tried.
        MainThread.Post(() => Deliver(overlay.OnDismissed, null));
    }

    /// <summary>
    /// Writes Unknown with no answer instead of deleting the file; the next run reads that back as
    /// a valid state. A new Update is needed before a form can be loaded.
    /// </summary>
    public void Reset()
    {
        answeredPersonalised = null;
        updated = false;
        formAvailable = false;
        ConsentStatus = ConsentStatus.Unknown;
        Store();
    }

    static void Deliver(Action<FormError?> callback, FormError? error)
    {
        try { callback(error); }
        catch (Exception e) { Log.Error("Consent callback failed: " + e); }
    }

    sealed record Stored(string Status, bool? Personalised, string? Time);

    void LoadStored()
    {
        if (path == null || !File.Exists(path)) return;
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path));
            if (stored != null && Enum.TryParse<ConsentStatus>(stored.Status, ignoreCase: true, out var status))
            {
                ConsentStatus = status;
                // Obtained without a recorded choice is read as a refusal, so personalised ads
                // need an explicit yes. With other statuses a missing choice stays null.
                answeredPersonalised = status == ConsentStatus.Obtained ? stored.Personalised ?? false : stored.Personalised;
                return;
            }
            // A missing or unknown status takes the same path as broken JSON: the file is moved
            // aside and the status and answer keep their initial values.
            throw new JsonException("unknown status");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = Storage.FilesAside.FreeName(path, "corrupt");
            try { File.Move(path, aside); Log.Warning($"Consent: {path} could not be read ({e.Message}); it was moved to {aside}"); }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { Log.Warning($"Consent: {path} could not be read ({e.Message})"); }
        }
    }

    void Store()
    {
        if (path == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The text is written beside the real file and then moved over it, so a crash during
            // the write leaves the previous answer readable.
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(new Stored(ConsentStatus.ToString(), answeredPersonalised,
                DateTime.Now.ToString("o", CultureInfo.InvariantCulture))));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Consent: {path} cannot be written ({e.Message}); the answer lasts for this run only");
        }
    }
}
