using Reelkit.Platform;
using Varnia.Desktop.Host;

return LastChance.Run("varnia", Console.Error, () => CommandLine.Run(args, Console.Out, Console.Error, Launcher.Launch));
