using Longshot.Engine.Platform;

namespace Longshot.Game;

public sealed partial class GameHost
{
    /// <summary>The services' scriptable doubles of this run (ads, remote config, consent, review, browser, clock).</summary>
    public TestPlatform Platform => PlatformServices.Doubles ?? throw new InvalidOperationException("the test doubles are not installed");

    partial void BeforeStart()
    {
        var dataDir = DataDir;
        var online = Options.Offline is bool off ? !off : true;
        PlatformServices.UseForNextStart(() => new TestPlatform(dataDir, AppConfig.Load(GameDefaults.ConfigJson, dataDir, null), new DeviceInfo(memoryMB: 8192, online: online)).Services);
    }
}
