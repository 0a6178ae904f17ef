namespace Longshot.Engine.Platform;

/// <summary>An ad request. House ads need no targeting, so a new empty request is all there is.</summary>
public sealed class AdRequest;
