/*
 * Writes one notice to the caller's error writer and returns the failure exit code, whatever the
 * options.
 */
using Varnia.Desktop.Scenes;

namespace Varnia.Desktop.Host;

public static class WindowHost
{
    public static int Run(HostOptions o, DemoAssets assets, TextWriter output, TextWriter error)
    {
        error.WriteLine("varnia: the window is not built yet");
        return CommandLine.ExitFailure;
    }
}
