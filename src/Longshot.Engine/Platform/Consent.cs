using System.Globalization;
using System.Text.Json;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }

public enum DebugGeography { Disabled = 0, Eea = 1, NotEea = 2 }

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    /// <summary>Install ids (32 hexadecimal digits) on which the debug geography applies.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

/// <summary>An error of the consent flow; its text form is what the game logs.</summary>
public sealed class FormError(int errorCode, string message)
{
    public const int Internal = 1, Network = 2, InvalidOperation = 3, Timeout = 4;
    public int ErrorCode { get; } = errorCode;
    public string Message { get; } = message;
    public override string ToString() => $"{{ ErrorCode: {ErrorCode.ToString(CultureInfo.InvariantCulture)}, Message: {Message} }}";
}

/// <summary>A loaded consent form: shown once, it calls back when the player dismisses it.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}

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

/// <summary>The install's own random id, made once and kept in the data folder.</summary>
public static class InstallIdentity
{
    public const string FileName = "install-id";

    public static string Load(string? dataDir)
    {
        string fresh = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        if (dataDir == null) return fresh;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text.ToUpperInvariant();
                string aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                File.Move(path, aside, overwrite: false);
                Log.Warning($"The install id in {path} was not 32 hexadecimal digits; it was moved to {aside} and a new one made");
            }
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, fresh + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The install id cannot be stored in {path} ({e.Message}); this run uses a temporary one");
        }
        return fresh;
    }
}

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
    bool updated, formAvailable;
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
        bool eea = testDevice && debug!.DebugGeography != DebugGeography.Disabled ? debug.DebugGeography == DebugGeography.Eea : regionEea;
        MainThread.Post(() =>
        {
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
            used = true;
            owner.ShowForm(onDismissed);
        }
    }

    void ShowForm(Action<FormError?> onDismissed)
    {
        MainThread.Post(() =>
        {
            if (ShowError is { } error) { Deliver(onDismissed, error); return; }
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
        if (ReferenceEquals(Overlay, overlay)) Overlay = null;
        answeredPersonalised = personalised;
        ConsentStatus = ConsentStatus.Obtained;
        Store();
        Log.Info("Consent: the player " + (personalised ? "consented to personalised ads" : "declined personalised ads"));
        MainThread.Post(() => Deliver(overlay.OnDismissed, null));
    }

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
                answeredPersonalised = status == ConsentStatus.Obtained ? stored.Personalised ?? false : stored.Personalised;
                return;
            }
            throw new JsonException("unknown status");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            string aside = path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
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

/// <summary>The consent form on screen: two choices, both of which settle the question.</summary>
public sealed class ConsentOverlay : ModalOverlay
{
    public const string Title = "Your privacy";
    public const string Body = "Longshot shows ads for its own weapons, modes and store. May we use what you do in the game to choose the ones you see?";
    public const string ConsentLabel = "Consent", DeclineLabel = "Do not consent";
    const double HeadlessAnswerAfter = 1;

    readonly LocalConsent owner;
    readonly bool manual;

    internal ConsentOverlay(LocalConsent owner, Action<FormError?> onDismissed, bool manual)
    {
        this.owner = owner;
        OnDismissed = onDismissed;
        this.manual = manual;
    }

    public override string Kind => "consent";
    internal Action<FormError?> OnDismissed { get; }

    internal void Present() => Open();

    protected override void Update(float dt)
    {
        if (!manual && NobodyToAsk && Elapsed >= HeadlessAnswerAfter) Choose(true);
    }

    /// <summary>The player's answer: true for personalised ads.</summary>
    public void Choose(bool personalised)
    {
        if (!IsOpen) return;
        Dismiss();
        owner.Answered(this, personalised);
    }
}

/// <summary>The consent flow's test double: the form answers by itself (or waits for <see cref="Answer"/>).</summary>
public sealed class ScriptedConsent(bool regionEea = false, string? dataDir = null, string? installId = null)
    : LocalConsent(regionEea, dataDir, installId)
{
    /// <summary>true / false: the form is answered so as soon as it shows; null: it waits for <see cref="Answer"/>.</summary>
    public bool? AutoAnswer { get; set; } = true;
    public int FormsShown { get; private set; }

    protected override bool ManualOverlays => true;

    protected override void OnFormShown(ConsentOverlay overlay)
    {
        FormsShown++;
        if (AutoAnswer is { } personalised) overlay.Choose(personalised);
    }

    /// <summary>Answers the form on screen; false when none is.</summary>
    public bool Answer(bool personalised)
    {
        if (Overlay is not { IsOpen: true } o) return false;
        o.Choose(personalised);
        return true;
    }
}
