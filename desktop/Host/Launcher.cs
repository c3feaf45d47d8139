/*
 * Loads the assets, passes them to the headless runner or the window as the options ask, and
 * returns that run's exit code.
 */
using Varnia.Desktop.Headless;

namespace Varnia.Desktop.Host;

/// <summary>Starts what the options ask for: the headless runner or the window.</summary>
public static class Launcher
{
    public static int Launch(HostOptions options)
    {
        try
        {
            var assets = SceneAssets.Load(isPainted: !options.isHeadless);
            return options.isHeadless
                ? HeadlessRunner.Run(options, assets, Console.Out, Console.Error)
                : WindowHost.Run(options, assets, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or Reelkit.Definition.MachineFileException)
        {
            // I/O, bad-data and machine-file errors end as one line and a failure code; other
            // exceptions propagate.
            Console.Error.WriteLine("varnia: " + e.Message);
            return CommandLine.ExitFailure;
        }
    }
}
