using System.Runtime.Versioning;

namespace Pantrova.Engine.Tests.Support;

/// <summary>
/// A test that needs file permissions to bind: skipped, with the reason, where the test runs with the power to
/// read and write anything (as root), since a file made unreadable would still be read there. Each such test
/// also carries the trait <c>Category=FilePermissions</c>, so that CI, when it runs as root, can run these apart as
/// an unprivileged user (<c>.ci/run</c>).
/// </summary>
public sealed class PermissionFactAttribute : FactAttribute
{
    /// <summary>The trait's name and value: <c>[Trait(Category, Trait)]</c> beside the attribute.</summary>
    public const string Category = "Category";

    public const string Trait = "FilePermissions";

    private static bool? s_permissionsBind;

    public PermissionFactAttribute()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            Skip = "file modes are a Unix notion";
        }
        else if (!PermissionsBind())
        {
            Skip = "this user reads files that deny reading (running as root), so an unreadable profile cannot be made";
        }
    }

    [UnsupportedOSPlatform("windows")]
    private static bool PermissionsBind() => s_permissionsBind ??= Probe();

    [UnsupportedOSPlatform("windows")]
    private static bool Probe()
    {
        var file = Path.Join(Path.GetTempPath(), $"pantrova-permission-probe-{Guid.NewGuid():N}");
        File.WriteAllText(file, "x");
        try
        {
            File.SetUnixFileMode(file, UnixFileMode.None);
            File.ReadAllBytes(file);
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
        finally
        {
            File.Delete(file);
        }
    }
}
