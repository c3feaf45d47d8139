namespace Reelkit.Platform.Tests.Files;

/// <summary>Devices, FIFOs and sockets are told apart on Linux only.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    public LinuxFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
