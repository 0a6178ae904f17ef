namespace Longshot.Engine.Time;

/// <summary>
/// Everything the frame loop's time holds at one moment: the clocks, the frame count, the time scale and
/// physics step, the smoothed delta and the physics steps' leftover. Putting it back makes the following
/// frames compute exactly what they computed the first time, given the same deltas.
/// </summary>
public readonly record struct ClockState(
    double Time, double RealTime, double SceneLoadedAt, int FrameCount,
    float TimeScale, float FixedStep, float Delta, float UnscaledDelta, double DeltaExact, float SmoothDelta,
    int TargetFrameRate, double PhysicsLeftover);
