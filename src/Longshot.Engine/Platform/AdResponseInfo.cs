namespace Longshot.Engine.Platform;

/// <summary>Where a served ad came from; its text form is what the game writes to the log.</summary>
public sealed class AdResponseInfo(string responseId, string unitId, AdFormat format, string creativeTitle)
{
    public const string NetworkName = "HouseAdNetwork";
    public string ResponseId { get; } = responseId;
    public string UnitId { get; } = unitId;
    public AdFormat Format { get; } = format;
    public string CreativeTitle { get; } = creativeTitle;
    public override string ToString() =>
        $"{{ ResponseId: {ResponseId}, Network: {NetworkName}, Format: {Format}, Unit: {UnitId}, Creative: \"{CreativeTitle}\" }}";
}
