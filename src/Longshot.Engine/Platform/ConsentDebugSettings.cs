namespace Longshot.Engine.Platform;

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; }
    /// <summary>Install ids (32 hexadecimal digits) on which the debug geography applies.</summary>
    public List<string> TestDeviceHashedIds { get; set; } = new();
}
