/*
 * Carries the caller's choices into IConsent.Update; unset, the tag is false and the debug
 * settings null.
 */
namespace Longshot.Engine.Platform;

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; set; }
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}
