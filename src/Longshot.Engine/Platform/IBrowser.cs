namespace Longshot.Engine.Platform;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed to the browser; anything but an absolute http(s) address is refused and logged.</summary>
    bool Open(string address);
}
