namespace Longshot.Game;

/// <summary>How the game was asked to start (the desktop fills it from the command line).</summary>
public sealed class LaunchOptions
{
    public string DataDir { get; set; } = "";
    public bool Headless { get; set; }
    public double? Seconds { get; set; }
    public int? Frames { get; set; }
    /// <summary>First scene by build index (0 start, 1 menu, 2 loading, 3 gameplay).</summary>
    public int Scene { get; set; }
    /// <summary>Level number 1–64 as the player sees it, when given.</summary>
    public int? Level { get; set; }
    /// <summary>0 classic, 1 time, when given.</summary>
    public int? Mode { get; set; }
    public int? Gun { get; set; }
    /// <summary>The run's seed; the desktop draws a fresh one with <see cref="SystemSeed"/> unless --seed names one.</summary>
    public int Seed { get; set; } = 12345;
    /// <summary>null: detect; true: force offline; false: force online.</summary>
    public bool? Offline { get; set; }
    public string? RemoteConfig { get; set; }
    public string? Screenshot { get; set; }
    public double ScreenshotAt { get; set; } = 3;
    public string LogLevel { get; set; } = "info";
    public bool Autoplay { get; set; }
    /// <summary>Size of the window when windowed (--window WxH); null is the default size.</summary>
    public (int Width, int Height)? WindowSize { get; set; }

    /// <summary>A seed from the system's randomness, different at every launch.</summary>
    public static int SystemSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
    /// <summary>The folder a tour of every screen is photographed into (null: no tour).</summary>
    public string? Tour { get; set; }
    /// <summary>A recorded mission to play back instead of the usual start (--replay FILE).</summary>
    public string? Replay { get; set; }
}
