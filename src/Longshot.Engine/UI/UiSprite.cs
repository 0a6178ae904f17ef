namespace Longshot.Engine.UI;

/// <summary>The shapes and icons the desktop draws in code.</summary>
public enum SpriteKind
{
    Rect, RoundedRect, Circle, Ring,
    /// <summary>An icon of the game's own, known to the backend by its name.</summary>
    Icon,
    Lock, Star, Check, Cross,
    ArrowLeft, ArrowRight, ArrowUp, ArrowDown,
    Play, Pause, Gear, Heart, Crosshair, Bullet,
}

/// <summary>
/// What an image draws: a procedural shape or icon. <see cref="CornerRadius"/> (rounded rectangles) and
/// <see cref="Thickness"/> (rings) are in canvas units. Icons keep their aspect and sit centred in the rectangle.
/// </summary>
public sealed record UiSprite(SpriteKind Kind, float CornerRadius = 0f, float Thickness = 0f, string Name = "")
{
    public static readonly UiSprite Rect = new(SpriteKind.Rect, Name: "Rect");
    public static readonly UiSprite Circle = new(SpriteKind.Circle, Name: "Circle");
    public static readonly UiSprite Lock = new(SpriteKind.Lock, Name: "Lock");
    public static readonly UiSprite Star = new(SpriteKind.Star, Name: "Star");
    public static readonly UiSprite Check = new(SpriteKind.Check, Name: "Check");
    public static readonly UiSprite Cross = new(SpriteKind.Cross, Name: "Cross");
    public static readonly UiSprite ArrowLeft = new(SpriteKind.ArrowLeft, Name: "ArrowLeft");
    public static readonly UiSprite ArrowRight = new(SpriteKind.ArrowRight, Name: "ArrowRight");
    public static readonly UiSprite ArrowUp = new(SpriteKind.ArrowUp, Name: "ArrowUp");
    public static readonly UiSprite ArrowDown = new(SpriteKind.ArrowDown, Name: "ArrowDown");
    public static readonly UiSprite Play = new(SpriteKind.Play, Name: "Play");
    public static readonly UiSprite Pause = new(SpriteKind.Pause, Name: "Pause");
    public static readonly UiSprite Gear = new(SpriteKind.Gear, Name: "Gear");
    public static readonly UiSprite Heart = new(SpriteKind.Heart, Name: "Heart");
    public static readonly UiSprite Crosshair = new(SpriteKind.Crosshair, Name: "Crosshair");
    public static readonly UiSprite Bullet = new(SpriteKind.Bullet, Name: "Bullet");

    public static UiSprite Rounded(float radius) => new(SpriteKind.RoundedRect, radius, 0, "Rounded");
    public static UiSprite Ring(float thickness) => new(SpriteKind.Ring, 0, thickness, "Ring");
    /// <summary>An icon the game defines by name; the backend that draws it knows the name.</summary>
    public static UiSprite Icon(string name) => new(SpriteKind.Icon, Name: name);

    /// <summary>Icons keep their aspect; plain shapes fill the rectangle.</summary>
    public bool IsIcon => Kind >= SpriteKind.Icon;
}
