using Longshot.Engine.Core;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>A thin wrapper around the event analytics service's named events; kept for the whole run.</summary>
public class FirebaseAnalytics : Behaviour
{
    public static FirebaseAnalytics? instance;

    protected override void OnCreated()
    {
        instance = this;
        SceneObject.SurviveSceneChanges();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>An event with that name and no parameters.</summary>
    public void LogEvent_Simple(string name) { if (!Replays.ReplayPlayback.IsWatching) PlatformServices.Analytics.LogEvent(name); }

    /// <summary>An event with one integer parameter.</summary>
    public void LogEvent_Int(string name, string parameter, int parameterValue)
    {
        if (!Replays.ReplayPlayback.IsWatching) PlatformServices.Analytics.LogEvent(name, parameter, parameterValue);
    }
}
