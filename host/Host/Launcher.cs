using Reelkit.Platform.Store;
using Reelkit.Desktop.Art;
using Reelkit.Desktop.Headless;

namespace Reelkit.Desktop.Host;

/// <summary>Starts what the options ask for: the headless runner or the window.</summary>
public static class Launcher
{
    public static int Launch(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        StartupTimings.Mark("command line");
        try
        {
            // First of all, with or without a display: a second window on one save would only flash and close.
            if (options.savePath is not null) StoreFileLock.Acquire(StorePath.Resolve(options.savePath)).Dispose();
            // Before the pictures are drawn, which takes a while: a window that cannot open is known at once.
            if (!options.isHeadless && DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine(options.app.name + ": " + noDisplay);
                return CommandLine.ExitFailure;
            }
            if (options.isHeadless) return HeadlessRunner.Run(options, SceneAssets.Load(options.app, isShown: false, artCacheFolder: null), Console.Out, Console.Error);
            // The assets load while the window opens.
            var assets = Task.Run(() => SceneAssets.Load(options.app, isShown: true, artCacheFolder: ArtCache.DefaultFolder(Environment.GetEnvironmentVariable, options.app.name)));
            return WindowHost.Run(options, () => assets.GetAwaiter().GetResult(), Console.Out, Console.Error);
        }
        catch (KeyValueStoreInUseException e)
        {
            Console.Error.WriteLine($"{options.app.name}: the save {e.path} is in use by another window of {options.app.name} (or another program holds its lock, {e.lockPath}). Close that window first, or give another --save.");
            return CommandLine.ExitUsage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or Reelkit.Definition.MachineFileException)
        {
            Console.Error.WriteLine(options.app.name + ": " + e.Message);
            return CommandLine.ExitFailure;
        }
    }
}
