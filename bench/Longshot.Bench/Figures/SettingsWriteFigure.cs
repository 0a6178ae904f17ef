using System.Diagnostics;
using Longshot.Engine.Storage;

namespace Longshot.Bench.Figures;

/// <summary>
/// Microseconds one committed settings write costs on the main thread (WAL journal, a slider dragged
/// every frame writes this often). Budget: a small share of a 16 ms frame.
/// </summary>
public sealed class SettingsWriteFigure : IBenchFigure
{
    const int Writes = 2000;
    string dir = "";
    ISettingsStore? store;
    int n;

    public string Name => "settings-write";
    public string Unit => "us";
    public double Budget => 250;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        dir = Path.Combine(Path.GetTempPath(), "longshot-bench-" + Guid.NewGuid().ToString("N")[..8]);
        store = SettingsStoreFactory.Open(dir).Store;
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Writes; i++) store!.SetFloat("SoundVolume", n++ * 0.001f);
        return watch.Elapsed.TotalMilliseconds * 1000 / Writes;
    }

    public void Teardown()
    {
        store?.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
