using Reelkit.Tools.Cli;

return ReelkitCli.Run(args, CliConsole.ForProcess());
