using System.Net.NetworkInformation;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;

namespace Longshot.Engine.Platform;

/// <summary>
/// What the game may ask of the machine: memory size, internet reachability, screen density.
/// Each figure can be pinned (tests, bench, <c>--offline</c> / <c>--online</c>).
/// </summary>
public sealed class DeviceInfo
{
    const long RecheckMilliseconds = 2000;
    NetworkReachability detected = NetworkReachability.NotReachable;
    long detectedAt = long.MinValue;
    bool detectionFailureLogged;

    public DeviceInfo(int? memoryMB = null, bool? online = null)
    {
        MemoryOverrideMB = memoryMB;
        ForcedOnline = online;
    }

    /// <summary>When set, <see cref="SystemMemoryMB"/> reports this figure.</summary>
    public int? MemoryOverrideMB { get; set; }

    /// <summary>The runtime's total available memory in MB (a container's limit included), unless overridden.</summary>
    public int SystemMemoryMB => MemoryOverrideMB ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>true: always online; false: always offline; null: ask the network interfaces.</summary>
    public bool? ForcedOnline { get; set; }

    public NetworkReachability Reachability => ForcedOnline switch
    {
        true => NetworkReachability.ReachableViaLocalAreaNetwork,
        false => NetworkReachability.NotReachable,
        null => Detect(),
    };

    public bool IsOnline => Reachability != NetworkReachability.NotReachable;

    /// <summary>Dots per inch of the screen: 160 × the window's content scale (the desktop sets it).</summary>
    public float Dpi { get => dpiOverride ?? UiScreen.Dpi; set => dpiOverride = value; }
    float? dpiOverride;

    NetworkReachability Detect()
    {
        long nowMs = Environment.TickCount64;
        if (nowMs - detectedAt < RecheckMilliseconds) return detected;
        detectedAt = nowMs;
        try
        {
            var result = NetworkReachability.NotReachable;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                {
                    if (result == NetworkReachability.NotReachable) result = NetworkReachability.ReachableViaCarrierDataNetwork;
                }
                else result = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            detected = result;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException)
        {
            if (!detectionFailureLogged) Log.Warning("Network interfaces cannot be read (" + e.Message + "); the game runs as offline");
            detectionFailureLogged = true;
            detected = NetworkReachability.NotReachable;
        }
        return detected;
    }
}
