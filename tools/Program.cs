/*
 * Runs the command line on the process's console and returns its exit code.
 */
using Reelkit.Platform;
using Reelkit.Tools.Cli;

return LastChance.Run("reelkit", Console.Error, () => ReelkitCli.Run(args, CliConsole.ForProcess()));
