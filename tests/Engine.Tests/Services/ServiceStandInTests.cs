/*
 * Checks the haptics, analytics, social SDK and debug panel services as they behave under a
 * headless host. The services are reached through static members, so the host made for each test
 * must exist before they are used and is disposed after it. Analytics is followed through two
 * sinks, a recorder in memory and a JSON lines file, and the debug panel through a small option
 * set declared here.
 */
using System.ComponentModel;
using System.Text.Json;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Services;
using Pantrova.Engine.Storage;
using Pantrova.Engine.Tests.Storage;

namespace Pantrova.Engine.Tests.Services;

public sealed class ServiceStandInTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The host goes first, because a test may have pointed its player data at the folder that is
    /// deleted next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void HapticsAreRecordedInOrderOnlyWhileEnabled()
    {
        Haptics.Selection();
        Haptics.Enabled = false;
        // Played while disabled, this is dropped and not queued: the list below holds one Success,
        // the one made after enabling again.
        Haptics.Success();
        Haptics.Enabled = true;
        Haptics.LightImpact();
        Haptics.Success();

        Assert.Equal([HapticKind.Selection, HapticKind.LightImpact, HapticKind.Success], Haptics.Played);
    }

    [Fact]
    public void AProcessStartRestoresTheServicesButKeepsWhatTheRecordersSaw()
    {
        var recorder = Analytics.UseRecorder();
        Haptics.Enabled = false;
        SocialSdk.SetAdvertiserTrackingEnabled(true);
        DebugPanel.AddOptions(new Options());
        DebugPanel.Initialize();
        // Haptics are switched on just long enough to record one Selection, then off again, so
        // that finding them enabled after the restart proves a reset.
        Haptics.Enabled = true;
        Haptics.Selection();
        Haptics.Enabled = false;
        Analytics.LevelStarted(1);

        _host.SimulateProcessStart();

        Assert.True(Haptics.Enabled);
        Assert.False(SocialSdk.AdvertiserTrackingEnabled);
        Assert.Equal(0, SocialSdk.AdvertiserTrackingCalls);
        Assert.Empty(DebugPanel.Options);
        Assert.False(DebugPanel.IsInitialized);
        // What was recorded outlives the restart, and so does the chosen sink; the switches, call
        // counter and option sets do not.
        Assert.Equal([HapticKind.Selection], Haptics.Played);
        Assert.Same(recorder, Analytics.Sink);
        Assert.Single(recorder.Events);
    }

    [Fact]
    public void TheDefaultSinkAppendsOneJsonLinePerEventToTheDataFolder()
    {
        // The folder is chosen before the first event, so that the default sink writes into the
        // test's folder.
        _host.Runtime.GetSystem<PlayerData>().UseFolder(_folder.Path);
        var parameters = new Dictionary<string, object?> { ["moves"] = 5, ["ratio"] = 0.25, ["booster"] = "clear", ["ad"] = false };

        Analytics.LevelStarted(3);
        Analytics.LevelCompleted(3, parameters);
        // Changed after the event was sent: its line must still say 5, so the values have to be
        // captured during the call.
        parameters["moves"] = 99;
        Analytics.LevelFailed(4);
        Analytics.CustomEvent("MovementPurchased", 4);

        var lines = File.ReadAllLines(_folder.File(JsonLinesAnalyticsSink.FileName));
        Assert.Equal(4, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["level_started", "level_completed", "level_failed", "custom"], events.Select(e => e.GetProperty("event").GetString()));
        Assert.Equal([3, 3, 4, 4], events.Select(e => e.GetProperty("level").GetInt32()));
        Assert.Equal("MovementPurchased", events[3].GetProperty("name").GetString());
        var sent = events[1].GetProperty("params");
        Assert.Equal(5, sent.GetProperty("moves").GetInt32());
        Assert.Equal(0.25, sent.GetProperty("ratio").GetDouble());
        Assert.Equal("clear", sent.GetProperty("booster").GetString());
        Assert.False(sent.GetProperty("ad").GetBoolean());
        // An event sent without parameters leaves the property out altogether; it is not written
        // as null or as an empty object.
        Assert.False(events[0].TryGetProperty("params", out _));
        Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void ARecorderSeesTheEventsWithTheirOwnCopyOfTheParameters()
    {
        var recorder = Analytics.UseRecorder();
        var parameters = new Dictionary<string, object?> { ["moves"] = 5 };

        Analytics.CustomEvent("Retry", 7, parameters);
        parameters["moves"] = 6;

        var e = Assert.Single(recorder.Events);
        Assert.Equal((AnalyticsEventKind.Custom, "Retry", 7), (e.Kind, e.Name, e.Level));
        Assert.Equal(5, e.Parameters!["moves"]);
    }

    [Fact]
    public void AnAnalyticsFileThatCannotBeWrittenCostsOneWarningAndTheGameGoesOn()
    {
        // A plain file stands where the sink expects its folder, so both events below fail to be
        // written, yet they give one warning between them and throw nothing.
        var blocked = _folder.File("not-a-folder");
        File.WriteAllText(blocked, "x");
        Analytics.Sink = new JsonLinesAnalyticsSink(blocked);

        Analytics.LevelStarted(1);
        Analytics.LevelCompleted(1);

        Assert.Single(_host.LogSink.Warnings);
    }

    private sealed class Options
    {
        private bool _testMode;

        [Category("Gameplay")]
        public bool TestMode
        {
            get => _testMode;
            // Counts the assignments, so the test can tell that listing the switches wrote nothing
            // and that setting one wrote exactly once.
            set { _testMode = value; Changes++; }
        }

        /// <summary>
        /// Without a category this lands under "Other", which is listed last although the property
        /// is declared second.
        /// </summary>
        public bool Loose { get; set; }

        [Category("Gameplay")]
        public bool IsAdsOn { get; set; } = true;

        [Category("Gameplay")]
        public bool ReadOnly => true;

        /// <summary>
        /// An int is no switch, so it must be missing from the list even though it has a category.
        /// </summary>
        [Category("Gameplay")]
        public int NotASwitch { get; set; }

        public int Changes { get; private set; }
    }

    [Fact]
    public void TheDebugPanelListsTheBoolPropertiesOfItsOptionSetsByCategory()
    {
        var options = new Options();
        DebugPanel.AddOptions(options);
        // Adding the same instance twice must not list its switches twice.
        DebugPanel.AddOptions(options);

        var switches = DebugPanel.Switches();

        Assert.Equal(["Gameplay/TestMode", "Gameplay/IsAdsOn", "Gameplay/ReadOnly", "Other/Loose"], switches.Select(s => s.ToString()));
        Assert.False(switches[2].CanWrite);
        Assert.True(switches[1].Value);
        switches[0].Value = true;
        Assert.True(options.TestMode);
        Assert.Equal(1, options.Changes);
        // A property without a setter is still listed, but writing to its switch throws.
        Assert.Throws<InvalidOperationException>(() => switches[2].Value = false);
    }
}
