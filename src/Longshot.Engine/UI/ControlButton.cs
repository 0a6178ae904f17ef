using System.Numerics;
using Longshot.Engine.Input;

namespace Longshot.Engine.UI;

/// <summary>
/// An on-screen control that holds an input button while the pointer presses it, so game code reads it like
/// the keyboard or mouse.
/// </summary>
public sealed class ControlButton : Selectable
{
    bool holding;
    int releasedFrame = -1;

    /// <summary>The input button this control feeds (none: the control does nothing).</summary>
    public InputAction? Action { get; set; }

    internal override void PointerDown(Vector2 screenPoint)
    {
        if (Action == null) return;
        holding = true;
        Controls.PressVirtual(Action);
    }

    internal override void PointerUp() => Release();
    internal override void PressCancelled() => Release();
    /// <summary>Submit while selected taps the button; a pointer click already held it.</summary>
    internal override void Activate()
    {
        if (Action != null && releasedFrame != Time.GameTime.FrameCount) Controls.TapVirtual(Action);
    }

    void Release()
    {
        if (!holding) return;
        holding = false;
        releasedFrame = Time.GameTime.FrameCount;
        if (Action != null) Controls.ReleaseVirtual(Action);
    }

    protected internal override void OnDestroyed() => Release();
}
