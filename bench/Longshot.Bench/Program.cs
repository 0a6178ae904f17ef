using System.Globalization;
using System.Reflection;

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
    /// <summary>Sets up once before the runs (may be empty).</summary>
    void Setup() { }
    double Measure();
    void Teardown() { }
}

public static class Program
{
    public static int Main(string[] args)
    {
        var figures = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchFigure).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchFigure)Activator.CreateInstance(t)!)
            .OrderBy(f => f.Name, StringComparer.Ordinal)
            .ToList();
        if (args.Length > 0)
        {
            var unknown = args.Where(a => figures.All(f => f.Name != a)).ToList();
            if (unknown.Count > 0)
            {
                Console.Error.WriteLine($"unknown figure(s): {string.Join(", ", unknown)}; known: {string.Join(", ", figures.Select(f => f.Name))}");
                return 2;
            }
            figures = figures.Where(f => args.Contains(f.Name)).ToList();
        }
        foreach (var f in figures)
        {
            try
            {
                f.Setup();
                var values = new List<double>();
                for (int i = 0; i < Math.Max(1, f.Runs); i++) values.Add(f.Measure());
                f.Teardown();
                Console.WriteLine(Format(f, values));
            }
            catch (Exception e)
            {
                Console.WriteLine($"{f.Name}: failed ({e.GetType().Name}: {e.Message})");
            }
        }
        return 0;
    }

    static string Format(IBenchFigure f, List<double> values)
    {
        values.Sort();
        double median = values.Count % 2 == 1 ? values[values.Count / 2] : (values[values.Count / 2 - 1] + values[values.Count / 2]) / 2;
        string N(double v) => v.ToString(v >= 100 ? "0" : v >= 10 ? "0.0" : "0.000", CultureInfo.InvariantCulture);
        string line = $"{f.Name}: {N(median)} {f.Unit} (min {N(values[0])}, max {N(values[^1])}, runs {values.Count})";
        if (!double.IsNaN(f.Budget))
        {
            bool met = f.HigherIsBetter ? median >= f.Budget : median <= f.Budget;
            line += $" budget {N(f.Budget)} {f.Unit} {(met ? "met" : "missed")}";
        }
        return line;
    }
}
