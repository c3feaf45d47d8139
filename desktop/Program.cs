/*
 * Runs the command line inside LastChance, whose result becomes the exit code.
 */
using Reelkit.Platform;
using Varnia.Desktop.Host;

StartupTimings.Mark("main");

int code = LastChance.Run("varnia", Console.Error, () => CommandLine.Run(args, Console.Out, Console.Error, Launcher.Launch));
StartupTimings.Mark("done");
return code;
