using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>Something a canvas draws (an image or a text): a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint (images) or text colour; its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>When true the graphic takes the pointer: it is the hit for the widget it belongs to, or blocks what lies under it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UIRect Rect => GetComponent<UIRect>()!;

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<UIRect>() == null) SceneObject.AddComponent<UIRect>();
    }
}
