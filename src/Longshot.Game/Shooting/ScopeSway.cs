using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Shooting;

/// <summary>
/// The breathing sway of the scoped view: a slow figure of eight the look controller adds to the view while
/// the scope is up. Holding the breath key steadies it for up to <see cref="holdSeconds"/>; the breath then
/// has to come back (<see cref="recoverSeconds"/> from empty), and while it does the sway is stronger. The
/// breath meter in the scope shows what is left. This is its own motion: the rifle's left-right movement that
/// leaving the scope switches off is another.
/// </summary>
public class ScopeSway : Behaviour
{
    public InputControl? inputControl;
    public FPSPlayer? FPSPlayerComponent;
    public SmoothMouseLook? MouseLookComponent;
    /// <summary>The breath meter's fill in the scope (0 empty, 1 full).</summary>
    public Image? breathMeter;

    /// <summary>Half the sideways swing of the figure of eight, in degrees; the vertical swing is <see cref="verticalShare"/> of it.</summary>
    public float amplitude = 0.045f;
    public float verticalShare = 0.6f;
    /// <summary>Breaths per second (one sideways swing; the vertical swing goes twice as fast).</summary>
    public float frequency = 0.25f;
    /// <summary>Sway left while the breath is held, and while it recovers, as shares of the normal sway.</summary>
    public float heldShare = 0.1f, recoveringShare = 2f;
    /// <summary>Longest hold, and the time the breath takes to come back from empty, in seconds.</summary>
    public float holdSeconds = 4f, recoverSeconds = 2.5f;
    /// <summary>Least breath a new hold needs.</summary>
    public float minimumToHold = 0.3f;
    /// <summary>How fast the sway's strength changes (shares per second): no jerk when a hold starts or ends.</summary>
    public float blendRate = 4f;

    /// <summary>Breath left, 0 to 1.</summary>
    public float breath = 1f;
    /// <summary>The breath is held now.</summary>
    public bool holding;
    /// <summary>This frame's sway, in degrees (yaw right, pitch up).</summary>
    public float yaw, pitch;

    float strength, scoped;
    bool spent;
    float shownBreath = -1f;

    /// <summary>The breath is coming back after a hold.</summary>
    public bool Recovering => !holding && breath < 1f;

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (dt <= 0f) return;
        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        bool key = inputControl != null && inputControl.breathHold;

        // A hold lasts while the key is down, the scope is up and there is breath; an emptied breath needs the key let go.
        if (!key) spent = false;
        if (!holding && key && zoomed && !spent && breath >= minimumToHold) holding = true;
        if (holding && (!key || !zoomed || breath <= 0f))
        {
            holding = false;
            if (breath <= 0f) spent = true;
        }
        breath = holding
            ? MathF.Max(0f, breath - dt / MathF.Max(holdSeconds, 0.01f))
            : MathF.Min(1f, breath + dt / MathF.Max(recoverSeconds, 0.01f));

        float wanted = holding ? heldShare : breath < 1f ? recoveringShare : 1f;
        strength = Mathx.MoveTowards(strength, wanted, blendRate * dt);
        scoped = Mathx.MoveTowards(scoped, zoomed ? 1f : 0f, 3f * dt);

        float t = GameTime.Time * MathF.Tau * frequency;
        float a = amplitude * strength * scoped;
        yaw = a * (MathF.Sin(t) + 0.3f * MathF.Sin(0.37f * t + 1.3f));
        pitch = a * verticalShare * (MathF.Sin(2f * t) + 0.3f * MathF.Sin(0.53f * t + 0.4f));
        if (MouseLookComponent != null)
        {
            MouseLookComponent.swayYaw = yaw;
            MouseLookComponent.swayPitch = pitch;
        }
        ShowBreath();
    }

    /// <summary>The meter follows the breath; its fill is written only when it has changed by a visible step.</summary>
    void ShowBreath()
    {
        if (breathMeter == null || MathF.Abs(breath - shownBreath) < 0.004f) return;
        shownBreath = breath;
        breathMeter.FillAmount = breath;
    }
}
