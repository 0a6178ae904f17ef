namespace Longshot.Engine.Platform;

/// <summary>The result of initialising the ad network.</summary>
public sealed class AdInitializationStatus(bool ready, string description)
{
    public bool IsReady { get; } = ready;
    public string Description { get; } = description;
    public override string ToString() => $"{{ Ready: {IsReady}, {Description} }}";
}
