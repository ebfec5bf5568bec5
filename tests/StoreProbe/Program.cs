using System.Diagnostics;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Storage;

namespace Pantrova.StoreProbe;

/// <summary>
/// The child process of the preference durability test: it keeps writing increasing values through the store,
/// saving after each, and prints every value once it has been saved. The test kills it at random instants. With
/// <c>frames</c> it runs the engine's frame loop instead and the values go out in the end-of-frame saves, written on
/// a pool thread; a value is printed once that write is done.
/// </summary>
public static class Program
{
    // A stray probe whose parent died stops by itself.
    private static readonly TimeSpan sr_lifetime = TimeSpan.FromSeconds(30);

    public static int Main(string[] args)
    {
        if (args.Length is not (1 or 2) || (args.Length == 2 && args[1] != "frames"))
        {
            Console.Error.WriteLine("usage: Pantrova.StoreProbe <data folder> [frames]");
            return 2;
        }
        return args.Length == 2 ? SaveAtFrameEnds(args[0]) : SaveDirectly(args[0]);
    }

    private static int SaveDirectly(string folder)
    {
        var store = new PreferenceFile(folder);
        return SaveUntilKilled(store, store.Save);
    }

    private static int SaveAtFrameEnds(string folder)
    {
        using var host = new HeadlessHost();
        host.Runtime.GetSystem<PlayerData>().UseFolder(folder);
        var store = host.Runtime.GetSystem<PreferenceFile>();
        return SaveUntilKilled(store, () =>
        {
            host.Step();
            store.WaitForWrites();
        });
    }

    /// <summary>
    /// Sets three values for each n and saves them through <paramref name="save"/>, then prints n: every number
    /// printed has reached the disk, so a killed run's file must hold at least the last one printed.
    /// </summary>
    private static int SaveUntilKilled(PreferenceFile store, Action save)
    {
        var clock = Stopwatch.StartNew();
        var stdout = Console.Out;
        for (int n = store.GetInt("n") + 1; clock.Elapsed < sr_lifetime; n++)
        {
            store.SetInt("n", n);
            store.SetFloat("half", n * 0.5f);
            store.SetString("pad", Pad(n));
            save();
            stdout.Write($"{n}\n");
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>Text that changes length and content with every value, so that each save rewrites a different file.</summary>
    public static string Pad(int n) => new((char)('a' + n % 26), 500 + n * 37 % 6000);
}
