using Xunit.Sdk;

namespace Pantrova.Desktop.Tests.Support;

/// <summary>
/// What a window test needs from the machine: a display (or Xvfb), and sometimes xdotool or the ALSA library.
/// Where one is missing the test is reported as skipped, with the reason and the package to install; under
/// CI=true it fails instead, since CI installs every one of them and a skip there would hide a broken set-up.
/// </summary>
public static class WindowNeeds
{
    private static readonly string[] sr_alsaLibraries =
    [
        "/usr/lib/x86_64-linux-gnu/libasound.so.2",
        "/usr/lib/aarch64-linux-gnu/libasound.so.2",
        "/usr/lib64/libasound.so.2",
        "/usr/lib/libasound.so.2",
    ];

    /// <summary>True where a missing tool fails the test rather than skipping it.</summary>
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>Skips the test (fails it on CI) with <paramref name="reason"/> unless <paramref name="available"/>.</summary>
    public static void Require(bool available, string reason) => Require(available, reason, OnCi);

    /// <summary>The same, with whether this is a CI run given.</summary>
    public static void Require(bool available, string reason, bool onCi)
    {
        if (available)
        {
            return;
        }
        if (onCi)
        {
            throw new XunitException($"{reason} CI=true, so a missing tool fails the test instead of skipping it.");
        }
        throw new Xunit.SkipException(reason);
    }

    /// <summary>The path of a program on PATH, or the skip (or CI failure) that names its package.</summary>
    public static string Tool(string name, string package)
    {
        var path = Find(name);
        Require(path != null, $"{name} is not installed (Debian package {package}).");
        return path!;
    }

    /// <summary>The ALSA library, which the sound tests need to make a device that plays into nothing.</summary>
    public static void Alsa() =>
        Require(sr_alsaLibraries.Any(File.Exists), "The ALSA library (Debian package libasound2) is not installed, so no silent audio device can be made.");

    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin")
            .Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Append("/usr/bin")
            .Select(d => Path.Combine(d, name))
            .FirstOrDefault(File.Exists);
}
