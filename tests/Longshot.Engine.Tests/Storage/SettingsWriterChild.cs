using System.Runtime.CompilerServices;
using Longshot.Engine.Storage;

namespace Longshot.Engine.Tests.Storage;

/// <summary>
/// A child-process mode of this assembly: when started with LONGSHOT_SETTINGS_CHILD set to a folder,
/// it opens that folder's settings and writes "n" = 1, 2, 3 … printing "ack N" after each write
/// returns, until it is killed. The parent test kills it and checks that every acknowledged write is there.
/// </summary>
static class SettingsWriterChild
{
    public const string Variable = "LONGSHOT_SETTINGS_CHILD";
    /// <summary>Set to "together" to write each step's three values as one group.</summary>
    public const string ModeVariable = "LONGSHOT_SETTINGS_CHILD_MODE";

#pragma warning disable CA2255 // the child mode has to run before the (empty) generated entry point
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RunWhenAsked()
    {
        string? dir = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(dir)) return;
        var store = SettingsStoreFactory.Open(dir).Store;
        var output = Console.Out;
        if (Environment.GetEnvironmentVariable(ModeVariable) == "together")
        {
            // A purchase-like group: coins down, gold up, and the step, always together.
            for (int n = 1; n < 1_000_000; n++)
            {
                store.WriteTogether(() =>
                {
                    store.SetInt("coins", -n);
                    store.SetInt("gold", n);
                    store.SetString("step", "step " + n);
                });
                output.WriteLine("ack " + n);
                output.Flush();
            }
            Environment.Exit(3);
        }
        for (int n = 1; n < 1_000_000; n++)
        {
            store.SetInt("n", n);
            store.SetString("text" + n, "value " + n);
            output.WriteLine("ack " + n);
            output.Flush();
        }
        Environment.Exit(3); // never reached in the test: the parent kills the process long before
    }
}
