using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

/// <summary>
/// The soldier's warning on first seeing the player: his marker on the head-up display pulses (grows and
/// shrinks three times) while the first-shot delay runs, so the player sees who is about to fire.
/// </summary>
public class SightWarning : Behaviour
{
    /// <summary>How long the pulse lasts, how often it beats, and how much larger the marker grows.</summary>
    public float duration = 1.5f, beatsPerSecond = 2f, grow = 0.6f;
    public EnemyIndicator? marker;

    AI? ai;
    float startedAt = -1f, baseSize, baseArrow;

    /// <summary>True while the marker pulses.</summary>
    public bool Pulsing => startedAt >= 0f;

    protected override void OnCreated()
    {
        ai = GetComponent<AI>();
        if (ai != null) ai.FirstSighted += OnFirstSighted;
    }

    protected override void OnDestroyed()
    {
        if (ai != null) ai.FirstSighted -= OnFirstSighted;
    }

    void OnFirstSighted(AI _)
    {
        if (marker == null || marker.maxSize <= 0f || Pulsing) return;
        baseSize = marker.maxSize;
        baseArrow = marker.arrowSize;
        startedAt = GameTime.Time;
    }

    protected override void OnUpdate()
    {
        if (!Pulsing || marker == null) return;
        // Something else hid the marker (the bullet camera sets its size to 0): the pulse gives way.
        if (marker.maxSize <= 0f) { startedAt = -1f; return; }
        float t = GameTime.Time - startedAt;
        if (t >= duration)
        {
            marker.maxSize = baseSize;
            marker.arrowSize = baseArrow;
            startedAt = -1f;
            return;
        }
        float beat = 0.5f - 0.5f * MathF.Cos(t * beatsPerSecond * 2f * MathF.PI);
        marker.maxSize = baseSize * (1f + grow * beat);
        marker.arrowSize = baseArrow * (1f + grow * beat);
    }
}
