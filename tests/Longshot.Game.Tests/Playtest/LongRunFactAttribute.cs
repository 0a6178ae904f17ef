namespace Longshot.Game.Tests.Playtest;

/// <summary>A long measuring run: skipped unless its environment variable is set to 1.</summary>
public sealed class LongRunFactAttribute : FactAttribute
{
    public LongRunFactAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) != "1") Skip = $"a long run: set {variable}=1 to play it";
    }
}
