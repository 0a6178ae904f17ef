namespace Longshot.Engine.Platform;

/// <summary>A bad configuration value: the message names the key and where the value came from.</summary>
public sealed class ConfigException(string key, string message) : Exception(message)
{
    public string Key { get; } = key;
}
