namespace Longshot.Desktop;

/// <summary>A start-up error the player must fix (a bad configuration value): the message names it.</summary>
public sealed class StartupException(string message) : Exception(message);
