using Varnia.Desktop.Host;

return CommandLine.Run(args, Console.Out, Console.Error, Launcher.Launch);
