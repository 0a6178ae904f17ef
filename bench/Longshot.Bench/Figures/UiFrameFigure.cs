using System.Diagnostics;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;

namespace Longshot.Bench.Figures;

/// <summary>
/// A menu of the size the level screen has (a 64-button grid with labels and lock icons, a header with coins,
/// sliders and toggles): microseconds the UI system takes per frame to lay it out and route a moving pointer,
/// headless. Budget: a small share of the 1 ms simulation budget.
/// </summary>
public sealed class UiFrameFigure : IBenchFigure
{
    const int Frames = 600;

    public string Name => "ui-frame";
    public string Unit => "us";
    public double Budget => 150;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        UiBench.BuildMenu();
        // Warm up so the figure is steady play, not the first frames' compilation.
        for (int i = 0; i < 3000; i++) UiBench.Frame(UiSystem.Current!, i);
    }

    public double Measure()
    {
        var ui = UiSystem.Current!;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) UiBench.Frame(ui, i);
        return watch.Elapsed.TotalMilliseconds * 1000 / Frames;
    }
}

/// <summary>Managed bytes the UI system allocates per frame on the same menu (steady play allocates nothing).</summary>
public sealed class UiAllocationFigure : IBenchFigure
{
    const int Frames = 600;

    public string Name => "ui-frame-alloc";
    public string Unit => "B";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;

    public void Setup()
    {
        UiBench.BuildMenu();
        for (int i = 0; i < 60; i++) UiBench.Frame(UiSystem.Current!, i);
    }

    public double Measure()
    {
        var ui = UiSystem.Current!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) UiBench.Frame(ui, i);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }
}

static class UiBench
{
    internal static void BuildMenu()
    {
        App.Start(new AppOptions());
        var canvas = UiBuild.Canvas("Menu");
        var panel = UiBuild.Panel(canvas.Transform, "LevelPanel", 40);
        UiBuild.Text(panel.Transform, "Title", "<b>SELECT LEVEL</b>", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(800, 80), 56);
        var coins = UiBuild.Text(panel.Transform, "Coins", "12450", new Vector2(1, 1), new Vector2(-120, -60), new Vector2(200, 60));
        UiBuild.Image(coins.Transform, "Coin", GameIcons.Coin, Color.White, new Vector2(0, 0.5f), new Vector2(-30, 0), new Vector2(50, 50));
        for (int i = 0; i < 64; i++)
        {
            int col = i % 8, row = i / 8;
            var b = UiBuild.Button(panel.Transform, "Level" + (i + 1), (i + 1).ToString(), new Vector2(0.5f, 1),
                new Vector2(-700 + col * 200, -200 - row * 100), new Vector2(180, 80));
            UiBuild.Image(b.Transform, "Lock", UiSprite.Lock, Color.White, new Vector2(1, 1), new Vector2(-10, -10), new Vector2(30, 30));
            b.Interactable = i < 20;
        }
        UiBuild.Slider(panel.Transform, "Sensitivity", 0, 1, 0.5f, new Vector2(0.5f, 0), new Vector2(-300, 80), new Vector2(400, 40));
        UiBuild.Toggle(panel.Transform, "AutoShoot", "Auto shoot", true, new Vector2(0.5f, 0), new Vector2(300, 80), new Vector2(300, 50));
        App.Step();
    }

    /// <summary>One frame of the UI system with the pointer sweeping across the grid.</summary>
    internal static void Frame(UiSystem ui, int i)
    {
        Controls.Script.MovePointer(new Vector2(200 + (i * 37) % 1500, 200 + (i * 23) % 700));
        Controls.Poll();
        ui.Update();
    }
}
