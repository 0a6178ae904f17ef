using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Engine.UI;

/// <summary>
/// An on-screen control (fire, scope, reload) that holds a named input button while the pointer presses it, so
/// game code reads it like the keyboard or mouse.
/// </summary>
public sealed class ControlButton : Selectable
{
    bool holding;
    int releasedFrame = -1;

    /// <summary>The named input button this control feeds (e.g. "Fire").</summary>
    public string ButtonName { get; set; } = Controls.Fire;

    internal override void PointerDown(Vector2 screenPoint)
    {
        holding = true;
        Controls.PressVirtual(ButtonName);
    }

    internal override void PointerUp() => Release();
    internal override void PressCancelled() => Release();
    /// <summary>Submit while selected taps the button; a pointer click already held it.</summary>
    internal override void Activate()
    {
        if (releasedFrame != Time.GameTime.FrameCount) Controls.TapVirtual(ButtonName);
    }

    void Release()
    {
        if (!holding) return;
        holding = false;
        releasedFrame = Time.GameTime.FrameCount;
        Controls.ReleaseVirtual(ButtonName);
    }

    protected internal override void OnDestroyed() => Release();
}
