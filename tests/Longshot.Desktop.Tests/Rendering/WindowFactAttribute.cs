using Longshot.Desktop.Window;

namespace Longshot.Desktop.Tests.Rendering;

/// <summary>A test that opens a real window: skipped when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = "needs a display (set DISPLAY or run under xvfb-run)";
    }
}

/// <summary>A table of cases that each open a real window: skipped when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay()) Skip = "needs a display (set DISPLAY or run under xvfb-run)";
    }
}
