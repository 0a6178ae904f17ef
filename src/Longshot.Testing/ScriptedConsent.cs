using Longshot.Engine.Platform;

namespace Longshot.Testing;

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
