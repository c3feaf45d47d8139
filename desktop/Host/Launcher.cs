namespace Varnia.Desktop.Host;

/// <summary>Starts what the options ask for: the headless runner or the window.</summary>
public static class Launcher
{
    public static int Launch(HostOptions options)
    {
        Console.Error.WriteLine("not yet");
        return CommandLine.ExitFailure;
    }
}
