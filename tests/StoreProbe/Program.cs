using System.Diagnostics;
using Pantrova.Engine.Storage;

namespace Pantrova.StoreProbe;

/// <summary>
/// The child process of the preference durability test: it keeps writing increasing values through the store,
/// saving after each, and prints every value once it has been saved. The test kills it at random instants.
/// </summary>
public static class Program
{
    // A stray probe whose parent died stops by itself.
    private static readonly TimeSpan sr_lifetime = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Pantrova.StoreProbe <data folder>");
            return 2;
        }
        var store = new PreferenceFile(args[0]);
        var clock = Stopwatch.StartNew();
        var stdout = Console.Out;
        for (int n = store.GetInt("n") + 1; clock.Elapsed < sr_lifetime; n++)
        {
            store.SetInt("n", n);
            store.SetFloat("half", n * 0.5f);
            store.SetString("pad", Pad(n));
            store.Save();
            stdout.Write($"{n}\n");
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>Text that changes length and content with every value, so that each save rewrites a different file.</summary>
    public static string Pad(int n) => new((char)('a' + n % 26), 500 + n * 37 % 6000);
}
