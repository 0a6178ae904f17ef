namespace Longshot.Engine.Platform;

/// <summary>Where a banner is docked on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
