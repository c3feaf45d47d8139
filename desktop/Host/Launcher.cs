using Varnia.Desktop.Headless;

namespace Varnia.Desktop.Host;

/// <summary>Starts what the options ask for: the headless runner or the window.</summary>
public static class Launcher
{
    public static int Launch(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Before the pictures are drawn, which takes a while: a window that cannot open is known at once.
        if (!options.isHeadless && DisplayCheck.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine("varnia: " + noDisplay);
            return CommandLine.ExitFailure;
        }
        try
        {
            // Nothing headless is ever drawn, so its pictures keep their sizes and skip the painting.
            var assets = SceneAssets.Load(isPainted: !options.isHeadless);
            return options.isHeadless
                ? HeadlessRunner.Run(options, assets, Console.Out, Console.Error)
                : WindowHost.Run(options, assets, Console.Out, Console.Error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Reelkit.Definition.MachineFileException)
        {
            Console.Error.WriteLine("varnia: " + e.Message);
            return CommandLine.ExitFailure;
        }
    }
}
