namespace Pantrova;

/// <summary>Marker for the game's assembly (used by tools that scan it).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
