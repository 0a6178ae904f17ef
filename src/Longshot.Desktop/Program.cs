/*
 * Passes the command line to DesktopStartup.Run and returns its result as the exit code.
 */
namespace Longshot.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopStartup.Run(args);
}
