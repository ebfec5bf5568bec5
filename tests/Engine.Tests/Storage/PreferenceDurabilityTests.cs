using System.Diagnostics;
using Pantrova.Engine.Logging;
using Pantrova.Engine.Storage;
using Pantrova.StoreProbe;
using Xunit.Abstractions;

namespace Pantrova.Engine.Tests.Storage;

/// <summary>
/// Kills a process that keeps saving preferences at random instants and checks that the file it leaves always
/// parses and holds at least the last value the process reported as saved. Half the lanes save directly, half
/// through the frame loop's end-of-frame saves, which write on a pool thread.
/// </summary>
public sealed class PreferenceDurabilityTests(ITestOutputHelper output)
{
    private const int Lanes = 4;
    private const int KillsPerLane = 25;
    private static readonly TimeSpan sr_startTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task AFileSurvivesAHundredKillsAtRandomInstants()
    {
        int seed = Environment.TickCount;
        var lanes = Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => RunLane(seed + lane, atFrameEnds: lane % 2 == 1))).ToArray();
        var results = await Task.WhenAll(lanes);

        output.WriteLine($"seed {seed}: {results.Sum(r => r.Kills)} kills, {results.Sum(r => r.KilledMidWrite)} left a half-written temporary file, " +
                         $"values reached {string.Join(", ", results.Select(r => r.LastValue))}");
        Assert.Equal(Lanes * KillsPerLane, results.Sum(r => r.Kills));
    }

    private static (int Kills, int KilledMidWrite, int LastValue) RunLane(int seed, bool atFrameEnds)
    {
        var random = new Random(seed);
        using var folder = new TempFolder();
        int kills = 0, midWrite = 0, lastValue = 0;
        for (int run = 0; run < KillsPerLane; run++)
        {
            // One run in five dies anywhere in start-up and loading; the others while they are busy saving.
            bool early = run % 5 == 0;
            int delayMicros = early ? random.Next(0, 150_000) : random.Next(0, 15_000);
            int reported = KillProbeAfter(folder.Path, atFrameEnds, early, delayMicros, out string stderr);
            kills++;
            if (File.Exists(folder.File(PreferenceFile.FileName + ".tmp")))
            {
                midWrite++;
            }
            lastValue = Check(folder, reported, lastValue, $"seed {seed}, run {run}{(atFrameEnds ? " (frame ends)" : "")}, killed {delayMicros} µs in");
            Assert.True(stderr.Length == 0, $"seed {seed}, run {run}{(atFrameEnds ? " (frame ends)" : "")}: the probe wrote to its error stream: {stderr}");
        }
        return (kills, midWrite, lastValue);
    }

    /// <summary>Starts the probe, kills it with SIGKILL after the delay and returns the last value it reported as saved.</summary>
    private static int KillProbeAfter(string folder, bool atFrameEnds, bool fromStart, int delayMicros, out string stderr)
    {
        using var probe = StartProbe(folder, atFrameEnds);
        int reported = -1;
        using var firstReport = new ManualResetEventSlim();
        var errors = new System.Text.StringBuilder();
        probe.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, out int n))
            {
                Volatile.Write(ref reported, n);
                firstReport.Set();
            }
        };
        probe.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        probe.BeginOutputReadLine();
        probe.BeginErrorReadLine();
        if (!fromStart && !firstReport.Wait(sr_startTimeout))
        {
            probe.Kill();
            Assert.Fail($"The probe saved nothing within {sr_startTimeout.TotalSeconds} s.");
        }
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMicroseconds < delayMicros && !probe.HasExited)
        {
            Thread.SpinWait(50);
        }
        Assert.False(probe.HasExited, "The probe stopped by itself.");
        probe.Kill();
        // Waiting without a limit also drains the output the probe wrote before it died.
        probe.WaitForExit();
        lock (errors)
        {
            stderr = errors.ToString();
        }
        return Volatile.Read(ref reported);
    }

    private static int Check(TempFolder folder, int reported, int previous, string what)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var store = new PreferenceFile(folder.Path);
            int n = store.GetInt("n", 0);
            Assert.True(log.Entries.Count == 0, $"{what}: {string.Join("; ", log.Entries.Select(e => e.Message))}");
            Assert.True(n >= reported && n >= previous, $"{what}: the file holds {n}, the probe had reported {reported} saved, the run before left {previous}");
            if (n > 0)
            {
                Assert.True(store.GetFloat("half") == n * 0.5f && store.GetString("pad") == Program.Pad(n), $"{what}: the file mixes values of different saves");
            }
            Assert.DoesNotContain(folder.Files(), f => f.StartsWith("prefs.corrupt-", StringComparison.Ordinal));
            return n;
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    private static Process StartProbe(string folder, bool atFrameEnds)
    {
        var dll = Path.Join(AppContext.BaseDirectory, "Pantrova.StoreProbe.dll");
        Assert.True(File.Exists(dll), $"The probe is not built beside the tests: {dll}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        if (atFrameEnds)
        {
            info.ArgumentList.Add("frames");
        }
        return Process.Start(info) ?? throw new InvalidOperationException("The probe did not start.");
    }

    /// <summary>The dotnet host that runs these tests (the SDK names it for child processes), else the one on the path.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }
        return "dotnet";
    }
}
