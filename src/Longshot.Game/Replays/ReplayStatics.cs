namespace Longshot.Game.Replays;

/// <summary>The replays' process-wide state, fresh with every app start.</summary>
public static class ReplayStatics
{
    public static void Reset()
    {
        ReplayPlayback.ResetStatics();
        ReplayContent.Reset();
    }
}
