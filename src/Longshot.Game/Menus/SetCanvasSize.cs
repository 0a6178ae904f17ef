using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>Makes one canvas unit one screen pixel: the reference resolution becomes the screen's size.</summary>
public class SetCanvasSize : Behaviour
{
    public CanvasScaler? CanvasScalar;

    protected override void OnFirstFrame()
    {
        if (CanvasScalar != null) CanvasScalar.ReferenceResolution = new Vector2(UiScreen.Width, UiScreen.Height);
    }
}
