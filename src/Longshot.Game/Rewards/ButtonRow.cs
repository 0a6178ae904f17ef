/*
 * Late in each update, the active children that have a UIRect are gathered into a bit mask and a
 * total width, and they are repositioned only when that mask differs from the last one laid out.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>Keeps the shown children of a row of buttons centred side by side, so a hidden button leaves no gap.</summary>
public class ButtonRow : Behaviour
{
    public float spacing = 40f;

    /// <summary>
    /// Bit i stands for child i; -1 matches no row of fewer than 32 children, so it forces a
    /// layout.
    /// </summary>
    int laidOut = -1;

    protected override void OnEnabled() => laidOut = -1;

    protected override void OnLateUpdate()
    {
        var children = Transform.Children;
        int shown = 0;
        float width = 0f;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].SceneObject.ActiveSelf || children[i].SceneObject.GetComponent<UIRect>() is not { } r) continue;
            shown |= 1 << i;
            width += r.SizeDelta.X;
        }
        // A changed size or spacing alone moves nothing until the mask changes or the row is
        // enabled again.
        if (shown == laidOut) return;
        laidOut = shown;
        int count = System.Numerics.BitOperations.PopCount((uint)shown);
        // Left edge of the row: widths 100 and 200 with spacing 40 start at -170, giving centres
        // -120 and 70.
        float x = -(width + spacing * Math.Max(0, count - 1)) * 0.5f;
        for (int i = 0; i < children.Count; i++)
        {
            if ((shown & (1 << i)) == 0) continue;
            var r = children[i].SceneObject.GetComponent<UIRect>()!;
            r.AnchoredPosition = new Vector2(x + r.SizeDelta.X * 0.5f, r.AnchoredPosition.Y);
            x += r.SizeDelta.X + spacing;
        }
    }
}
