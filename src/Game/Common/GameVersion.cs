using System.Reflection;

/// <summary>
/// The game's version as players see it ("1.0.0"), set once for every assembly in Directory.Build.props and read
/// back from the game's assembly.
/// </summary>
public static class GameVersion
{
    /// <summary>The version number alone.</summary>
    public static string Text =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";

    /// <summary>The game's name and version, as the pause panel and --version show them.</summary>
    public static string Title => "Pantrova " + Text;
}
