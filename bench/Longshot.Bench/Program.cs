using System.Globalization;
using Longshot.Desktop.Window;

namespace Longshot.Bench;

/// <summary>
/// One measured figure. The runner calls <see cref="Measure"/> <see cref="Runs"/> times and prints
/// the median with min and max against the budget.
/// </summary>
public interface IBenchFigure
{
    string Name { get; }
    string Unit { get; }
    /// <summary>The budget, or NaN when the figure is only reported.</summary>
    double Budget { get; }
    /// <summary>True when a figure at or above the budget meets it (frame rates, ratios of speed).</summary>
    bool HigherIsBetter { get; }
    int Runs => 5;
    /// <summary>True when the figure draws in a window, so it is skipped without a display.</summary>
    bool NeedsDisplay => false;
    /// <summary>Sets up once before the runs (may be empty).</summary>
    void Setup() { }
    double Measure();
    void Teardown() { }
}

/// <summary>The frame times of one measured stretch of play, and the gen-2 collections that fell in it.</summary>
public sealed record FrameTimes(double[] Milliseconds, int Gen2Collections);

/// <summary>
/// A figure measured as a distribution of frame times. The runner prints one line each for the median
/// (<c>-p50</c>), the 99th percentile (<c>-p99</c>, budget a multiple of the median) and the worst frame
/// (<c>-worst</c>), then the count of gen-2 collections (<c>-gen2</c>); min and max are over the runs.
/// </summary>
public interface IFrameDistributionFigure
{
    string Name { get; }
    /// <summary>The p99 budget as a multiple of the median, or NaN.</summary>
    double P99OverMedian => 1.5;
    /// <summary>The worst frame's budget in milliseconds, or NaN.</summary>
    double WorstBudget => 33;
    /// <summary>The gen-2 collections allowed in the stretch, or NaN.</summary>
    double Gen2Budget => 0;
    int Runs => 1;
    bool NeedsDisplay => false;
    void Setup() { }
    FrameTimes Measure();
    void Teardown() { }
}

public static class Program
{
    public const string DisplayCommand = "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run -c Release --project bench/Longshot.Bench";

    public static int Main(string[] args)
    {
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && !t.IsInterface && (typeof(IBenchFigure).IsAssignableFrom(t) || typeof(IFrameDistributionFigure).IsAssignableFrom(t)))
            .Select(t => Activator.CreateInstance(t)!)
            .OrderBy(NameOf, StringComparer.Ordinal)
            .ToList();
        if (args.Length > 0)
        {
            var unknown = args.Where(a => all.All(f => NameOf(f) != a)).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine($"unknown figure(s): {string.Join(", ", unknown)}; known: {string.Join(", ", all.Select(NameOf))}");
                return 2;
            }
            all = all.Where(f => args.Contains(NameOf(f))).ToList();
        }
        bool display = DisplayCheck.HasDisplay();
        var skipped = all.Where(f => !display && NeedsDisplay(f)).Select(NameOf).ToList();
        if (skipped.Count > 0)
            Console.WriteLine($"skipped without a display: {string.Join(", ", skipped)}; run them with: {DisplayCommand} -- {string.Join(" ", skipped)}");
        foreach (var f in all)
        {
            if (!display && NeedsDisplay(f)) continue;
            if (f is IFrameDistributionFigure d) RunDistribution(d);
            else RunFigure((IBenchFigure)f);
        }
        return 0;
    }

    static string NameOf(object f) => f is IFrameDistributionFigure d ? d.Name : ((IBenchFigure)f).Name;
    static bool NeedsDisplay(object f) => f is IFrameDistributionFigure d ? d.NeedsDisplay : ((IBenchFigure)f).NeedsDisplay;

    static void RunFigure(IBenchFigure f)
    {
        try
        {
            f.Setup();
            var values = new List<double>();
            for (int i = 0; i < Math.Max(1, f.Runs); i++) values.Add(f.Measure());
            f.Teardown();
            Console.WriteLine(Format(f.Name, f.Unit, values, f.Budget, f.HigherIsBetter));
        }
        catch (Exception e)
        {
            Console.WriteLine($"{f.Name}: failed ({e.GetType().Name}: {e.Message})");
            try { f.Teardown(); } catch { /* the failure above is the one to report */ }
        }
    }

    static void RunDistribution(IFrameDistributionFigure f)
    {
        try
        {
            f.Setup();
            var runs = new List<FrameTimes>();
            for (int i = 0; i < Math.Max(1, f.Runs); i++) runs.Add(f.Measure());
            f.Teardown();
            var p50 = runs.Select(r => Percentile(r.Milliseconds, 0.50)).ToList();
            var p99 = runs.Select(r => Percentile(r.Milliseconds, 0.99)).ToList();
            var worst = runs.Select(r => r.Milliseconds.Length == 0 ? 0 : r.Milliseconds.Max()).ToList();
            var gen2 = runs.Select(r => (double)r.Gen2Collections).ToList();
            double median = Median(p50);
            Console.WriteLine(Format(f.Name + "-p50", "ms", p50, double.NaN, false));
            Console.WriteLine(Format(f.Name + "-p99", "ms", p99, f.P99OverMedian * median, false));
            Console.WriteLine(Format(f.Name + "-worst", "ms", worst, f.WorstBudget, false));
            Console.WriteLine(Format(f.Name + "-gen2", "collections", gen2, f.Gen2Budget, false));
        }
        catch (Exception e)
        {
            Console.WriteLine($"{f.Name}: failed ({e.GetType().Name}: {e.Message})");
            try { f.Teardown(); } catch { /* the failure above is the one to report */ }
        }
    }

    /// <summary>The value below which the given share of the frames fall (nearest rank).</summary>
    static double Percentile(double[] values, double share)
    {
        if (values.Length == 0) return 0;
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    static double Median(List<double> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2;
    }

    static string Format(string name, string unit, List<double> values, double budget, bool higherIsBetter)
    {
        values.Sort();
        double median = Median(values);
        string N(double v) => v.ToString(v >= 100 ? "0" : v >= 10 ? "0.0" : "0.000", CultureInfo.InvariantCulture);
        string line = $"{name}: {N(median)} {unit} (min {N(values[0])}, max {N(values[^1])}, runs {values.Count})";
        if (!double.IsNaN(budget))
        {
            bool met = higherIsBetter ? median >= budget : median <= budget;
            line += $" budget {N(budget)} {unit} {(met ? "met" : "missed")}";
        }
        return line;
    }
}
