/*
 * Drives a CoinTween in a small scene built in code and checks how many coins fly, where they
 * start, how long they take and where they land. Boot builds the scene, fills the component's
 * private fields through Fields.Set and runs one frame; a test then raises _fromScreen or
 * _fromWorld, counts the coins with Flying and steps the shared _host until they land. Boot has to
 * come first, because _counter, _text and _camera are null until then. The last test does without
 * it and loads a counter prefab from JSON files.
 */
using System.Globalization;
using System.Numerics;
using Pantrova.Economy;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;
using Pantrova.UI;

namespace Pantrova.Game.Tests.UI;

public sealed class CoinTweenTests : IDisposable
{
    private static readonly Vector3 sr_target = new(900, 1800, 0);

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// The tests raise these two channels themselves; Boot sets the same instances on the counter,
    /// which is how a raise reaches it.
    /// </summary>
    private readonly GameEventVector2 _fromScreen = DataAsset.Create<GameEventVector2>();
    private readonly GameEventVector3 _fromWorld = DataAsset.Create<GameEventVector3>();
    private CoinTween _counter = null!;
    private Text _text = null!;
    private Camera _camera = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The spread is in screen pixels and the durations in seconds. The icon is moved to its place
    /// last, once the scene builder has run and assigned _counter.
    /// </summary>
    private void Boot(int maxCoins, float spread = 40f, float minDuration = 0.6f, float maxDuration = 1.2f)
    {
        _host.SetBuildList(new CodeScene("scenes/coins", _ =>
        {
            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0, 1, -2);
            _camera = cameraObject.AddComponent<Camera>();
            var canvas = SceneObject.Create<RectTransform>("Canvas");
            canvas.AddComponent<Canvas>();
            var counter = SceneObject.Create<RectTransform>("Coins");
            counter.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            _text = counter.AddComponent<Text>();
            var target = SceneObject.Create<RectTransform>("Icon");
            // The icon goes under the counter before the CoinTween exists, which makes it the
            // child at index 0 that is moved below.
            target.Transform.SetParent(counter.Transform, worldPositionStays: false);
            var coin = SceneObject.CreateTemplate(() =>
            {
                var o = SceneObject.Create<RectTransform>("Coin");
                o.AddComponent<Image>();
                return o;
            });
            _counter = counter.AddComponent<CoinTween>();
            Fields.Set(_counter, "_coinText", _text);
            Fields.Set(_counter, "_coinPrefab", coin);
            Fields.Set(_counter, "_coinWorldToUIAnimationEvent", _fromWorld);
            Fields.Set(_counter, "_coinUItoUIAnimationEvent", _fromScreen);
            Fields.Set(_counter, "_targetPos", target.Transform);
            Fields.Set(_counter, "_maxCoins", maxCoins);
            Fields.Set(_counter, "_maxSpread", spread);
            Fields.Set(_counter, "_minAnimDuration", minDuration);
            Fields.Set(_counter, "_maxAnimDuration", maxDuration);
            Fields.Set(_counter, "_easeType", Ease.Linear);
        }));
        _host.SimulateProcessStart();
        _host.Step();
        ((RectTransform)_counter.Transform.GetChild(0)).Position = sr_target;
    }

    /// <summary>
    /// Finds coins among the counter's children: the icon is left out by its name, idle coins by
    /// being inactive. The list keeps child order, which the seeded test relies on to match each
    /// coin with its random draws.
    /// </summary>
    private List<RectTransform> Flying() =>
        [.. _counter.Transform.Children.OfType<RectTransform>().Where(c => c.Owner.Name.StartsWith("Coin") && c.Owner.ActiveSelf)];

    [Fact]
    public void APoolOfThreeShowsThreeThenNoneWhileTheyFlyThenThreeAgain()
    {
        Boot(maxCoins: 3);

        _fromScreen.Raise(new Vector2(500, 600));
        Assert.Equal(3, Flying().Count);
        _fromScreen.Raise(new Vector2(500, 600));
        Assert.Equal(3, Flying().Count);
        Assert.Equal(0, GameSeams.IdleCoins(_counter));

        // Longer than the default maximum of 1.2 seconds, so even the slowest coin has landed and
        // is idle again.
        _host.RunFor(1.25f);
        Assert.Empty(Flying());
        Assert.Equal(3, GameSeams.IdleCoins(_counter));
        _fromScreen.Raise(new Vector2(500, 600));
        Assert.Equal(3, Flying().Count);
    }

    [Fact]
    public void EachCoinDrawsScaleOffsetsAndDurationInOrderAndLandsOnTheCounterInThatTime()
    {
        Boot(maxCoins: 8, spread: 50f, minDuration: 0.5f, maxDuration: 2f);
        // Seeding with 77 before the burst and again after it replays the same random numbers, so
        // the test can work out each coin's values itself. The draws below must keep the
        // component's order: scale, x offset, y offset, duration. One draw more or less would
        // shift those that follow.
        SharedRandom.InitState(77);
        var burst = new Vector2(300, 400);

        _fromScreen.Raise(burst);

        SharedRandom.InitState(77);
        var landing = new Dictionary<RectTransform, int>();
        foreach (var coin in Flying())
        {
            float scale = SharedRandom.Range(0.5f, 1.5f);
            float dx = SharedRandom.Range(-50f, 50f), dy = SharedRandom.Range(-50f, 50f);
            // Flight time in whole frames at 60 a second: 0.5 seconds gives 30, and 1.01 gives 61
            // (60.6 rounded up). Taking off 0.001 first keeps a float error just above a whole
            // number, such as 30.0002, from adding a frame.
            landing[coin] = (int)MathF.Ceiling(SharedRandom.Range(0.5f, 2f) * 60 - 1e-3f);
            Assert.Equal(new Vector3(scale), coin.LocalScale);
            Assert.True(Vector3.Distance(new Vector3(burst.X + dx, burst.Y + dy, 0), coin.Position) < 1e-3f);
        }
        Assert.Equal(CoinTween.CoinsPerBurst, landing.Count);
        int start = _host.FrameCount;
        // The longest flight is 120 frames, so the cap of 200 is reached only if a coin fails to
        // land, and the check after the loop then reports it.
        while (landing.Count > 0 && _host.FrameCount - start < 200)
        {
            _host.Step();
            foreach (var (coin, frames) in landing.Where(l => !l.Key.Owner.ActiveSelf).ToArray())
            {
                Assert.InRange(_host.FrameCount - start, frames, frames + 1);
                Assert.True(Vector3.Distance(sr_target, coin.Position) < 1e-3f);
                landing.Remove(coin);
            }
        }
        Assert.Empty(landing);
    }

    [Fact]
    public void AWorldBurstStartsAroundWhereTheCameraSeesThePoint()
    {
        Boot(maxCoins: 5, spread: 10f);
        var world = new Vector3(0.1f, 0.5f, 0.4f);
        // The camera's own projection gives the expected centre; with a spread of 10, a coin may
        // start up to 10 pixels away on either axis.
        var screen = _camera.WorldToScreenPoint(world);

        _fromWorld.Raise(world);

        Assert.Equal(5, Flying().Count);
        Assert.All(Flying(), c =>
        {
            Assert.InRange(c.Position.X, screen.X - 10, screen.X + 10);
            Assert.InRange(c.Position.Y, screen.Y - 10, screen.Y + 10);
        });
    }

    [Fact]
    public void WithNoCoinsNothingFliesAndTheCounterStillShowsTheTotal()
    {
        // The short form of 1234 has a decimal separator, which depends on the culture; en-US
        // makes it the point in 1.2K.
        using var culture = new CultureScope("en-US");
        Boot(maxCoins: 0);
        Assert.Equal("0", _text.Value);

        CoinManager.TakeCoin(1234);
        _fromScreen.Raise(new Vector2(10, 10));

        Assert.Empty(Flying());
        Assert.Equal("1.2K", _text.Value);
    }

    [Fact]
    public void ContentWrittenWithTheOldFieldNamesFillsTheRenamedFields()
    {
        // Most keys in the counter prefab lack the leading underscore of the fields they must
        // fill, while the two event keys have it, so one load covers both spellings.
        var root = Directory.CreateTempSubdirectory("pantrova-coins-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(root, "coin.prefab.json"), """{ "root": { "name": "Coin", "rect": {} } }""");
            File.WriteAllText(Path.Combine(root, "from-world.asset.json"), """{ "type": "GameEventVector3", "fields": {} }""");
            File.WriteAllText(Path.Combine(root, "from-screen.asset.json"), """{ "type": "GameEventVector2", "fields": {} }""");
            File.WriteAllText(Path.Combine(root, "counter.prefab.json"), """
                { "root": { "name": "Coins", "rect": {},
                    "components": [
                      { "type": "Text", "fields": {} },
                      { "type": "Pantrova.UI.CoinTween", "fields": {
                          "coinText": { "ref": "", "component": "Text" }, "coinPrefab": "coin.prefab.json",
                          "_coinWorldToUIAnimationEvent": "from-world.asset.json", "_coinUItoUIAnimationEvent": "from-screen.asset.json",
                          "targetPos": { "ref": "Icon" }, "maxCoins": 4, "minAnimDuration": 0.55, "maxAnimDuration": 1.5,
                          "easeType": "OutCubic", "maxSpread": 12 } } ],
                    "children": [ { "name": "Icon", "rect": {} } ] } }
                """);
            var counter = new ContentLibrary(root).LoadPrefab("counter.prefab.json").GetComponent<CoinTween>()!;

            Assert.Same(counter.GetComponent<Text>(), Fields.Get<Text>(counter, "_coinText"));
            Assert.Equal("Coin", Fields.Get<SceneObject>(counter, "_coinPrefab").Name);
            Assert.Equal("Icon", Fields.Get<RectTransform>(counter, "_targetPos").Owner.Name);
            Assert.Equal(4, Fields.Get<int>(counter, "_maxCoins"));
            Assert.Equal(0.55f, Fields.Get<float>(counter, "_minAnimDuration"));
            Assert.Equal(1.5f, Fields.Get<float>(counter, "_maxAnimDuration"));
            Assert.Equal(Ease.OutCubic, Fields.Get<Ease>(counter, "_easeType"));
            Assert.Equal(12f, Fields.Get<float>(counter, "_maxSpread"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
