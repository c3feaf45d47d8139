/*
 * Skips data-driven tests off Linux by setting Skip at construction.
 */
namespace Reelkit.Platform.Tests.Files;

public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
