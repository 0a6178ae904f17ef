using Longshot.Engine.Platform;

namespace Longshot.Testing;

/// <summary>
/// The ad network's test double: the house network with no latency unless asked, scripted load
/// outcomes, a record of every request, and shows that complete at once (opened, paid, reward,
/// closed over the next frames) or wait for the test to step them.
/// </summary>
public sealed class ScriptedAdNetwork : HouseAdNetwork
{
    readonly Queue<AdErrorCode?> scripted = new();
    readonly List<(AdFormat Format, string UnitId)> requests = new();

    public ScriptedAdNetwork(AdSimulationConfig? simulation = null, DeviceInfo? device = null, IReadOnlyList<HousePromotion>? promotions = null)
        : base(simulation ?? new AdSimulationConfig { InitLatency = 0, LoadLatency = 0 },
               promotions ?? TestConfig.Defaults.Promotions, device ?? new DeviceInfo(online: true))
    {
    }

    /// <summary>True: a shown ad runs through reward and close by itself. False: it stays up until the test steps it.</summary>
    public bool CompleteShowsImmediately { get; set; } = true;

    /// <summary>Every load request in order (banners included).</summary>
    public IReadOnlyList<(AdFormat Format, string UnitId)> LoadRequests => requests;

    /// <summary>The next loads' outcomes, in order: null fills, an error code fails with that error.</summary>
    public void ScriptNextLoads(params AdErrorCode?[] outcomes)
    {
        foreach (var o in outcomes) scripted.Enqueue(o);
    }

    public double FillRate
    {
        get => Simulation.FillRate;
        set => Simulation = Simulation with { FillRate = Math.Clamp(value, 0, 1) };
    }

    public AdErrorCode? ForcedError
    {
        get => Simulation.ForcedError;
        set => Simulation = Simulation with { ForcedError = value };
    }

    protected override bool ManualOverlays => true;

    protected override AdError? DecideLoad(AdFormat format, string unitId)
    {
        requests.Add((format, unitId));
        if (scripted.Count > 0)
        {
            var next = scripted.Dequeue();
            return next is { } code ? ErrorFor(code) : null;
        }
        return base.DecideLoad(format, unitId);
    }

    protected override void OnPresented(AdOverlay overlay)
    {
        if (CompleteShowsImmediately) { overlay.GrantReward(); overlay.Close(); }
    }

    /// <summary>The ad on screen is watched to the end (reward for a rewarded ad) and closed.</summary>
    public bool FinishShown()
    {
        if (Overlay is not { IsOpen: true } o) return false;
        o.GrantReward();
        return o.Close();
    }

    /// <summary>The ad on screen is closed early: no reward.</summary>
    public bool CloseShown() => Overlay is { IsOpen: true } o && o.Close();

    /// <summary>The rewarded video on screen reaches its end, and stays up.</summary>
    public void GrantShownReward() => Overlay?.GrantReward();
}
