namespace Longshot.Engine.Platform;

/// <summary>A loaded consent form: shown once, it calls back when the player dismisses it.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> onDismissed);
}
