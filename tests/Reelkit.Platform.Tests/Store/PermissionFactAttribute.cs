using System.Runtime.InteropServices;

namespace Reelkit.Platform.Tests.Store;

/// <summary>
/// A test of file permissions: it runs only where they bite. Root (and Windows, whose permissions
/// are not Unix modes) can write any file, so there the test is skipped with that reason.
/// </summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    public PermissionFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "File permissions are tested with Unix modes; this is Windows.";
        else if (geteuid() == 0) Skip = $"Running as root ({Environment.UserName}), whom read-only files and folders do not stop; run the tests as another user to cover this case.";
    }

    [DllImport("libc", SetLastError = false)]
    private static extern uint geteuid();
}
