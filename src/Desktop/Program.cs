namespace Pantrova.Desktop;

/// <summary>Entry point of the desktop program.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Pantrova: the desktop window is not built yet.");
        return args.Length >= 0 ? 0 : 1;
    }
}
