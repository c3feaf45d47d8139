namespace Reelkit.Tools.Cli;

/// <summary>What the process returns.</summary>
public static class ExitCode
{
    public const int Ok = 0;
    /// <summary>A machine file is bad, or a command could not do its work on a good one.</summary>
    public const int Failed = 1;
    /// <summary>The command line itself is wrong; usage was printed.</summary>
    public const int Usage = 2;
}
