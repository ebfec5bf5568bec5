/*
 * Compares three ways of filling one shared runtime with the same scene. Setup writes JSON content
 * through LargeSceneWriter, loads it once and checks the object count; the benchmarks then load
 * from the kept source, from a new ContentLibrary, or from a CodeScene that runs
 * HandWritten.Build. The tree is described twice, in the writer's JSON and in HandWritten, so a
 * change to one must be repeated in the other or the ratio to the baseline loses its meaning. The
 * component classes at the end are named in that JSON.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;

namespace Pantrova.Bench.Content;

/// <summary>
/// Loading a level-sized scene of 48 shelves placed from one prefab (482 objects, 10 per shelf with a nested
/// item prefab, overrides on every instance, references inside each shelf and a manager listing all shelves):
/// the first load (parse, compile, build), a load from the cached definition (what every Next and Retry pays),
/// and the same objects made by hand-written code as the baseline. Every case replaces the loaded scene, so
/// each also pays the unload of the previous copy and the creation steps and enables of the new one.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class ContentLoadBench
{
    public const int Shelves = 48;
    /// <summary>
    /// Must stay at 6 or more: the scene's override addresses "Slots/Slot 5" by name, and
    /// HandWritten toggles the slot with index 5.
    /// </summary>
    public const int SlotsPerShelf = 6;

    private string _root = "";
    private EngineRuntime _runtime = null!;
    private ContentLibrary _cached = null!;
    private ContentSceneSource _cachedSource = null!;
    private CodeScene _code = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("pantrova-content-bench-").FullName;
        LargeSceneWriter.Write(_root);
        _runtime = new EngineRuntime();
        _runtime.MakeCurrent();
        _cached = new ContentLibrary(_root);
        // The same source object serves every FromCachedDefinition call, so the library's work on
        // the files is not repeated there.
        _cachedSource = _cached.GetScene("scenes/large.scene.json");
        var channel = DataAsset.Create<BenchChannel>("channel");
        // One channel is created here and captured, so each Build call shares it and the baseline
        // does not pay for making the asset.
        _code = new CodeScene("code", _ => HandWritten.Build(channel));
        // Loading once before measuring proves the content is valid, and leaves a scene in place
        // for the first measured load to replace.
        var scene = _runtime.Scenes.LoadNow(_cachedSource);
        int count = scene.RootObjects.Sum(CountTree);
        // The 2 are the camera and the board; each shelf adds itself, its "Slots" parent,
        // "Display" and "Body" (4) plus its slots, so 2 + 48 * (4 + 6) = 482. A mismatch stops the
        // run before anything is timed. Only the JSON scene is checked, not the hand-written one.
        if (count != 2 + Shelves * (4 + SlotsPerShelf))
        {
            throw new InvalidOperationException($"The large scene has {count} objects.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public Scene HandWrittenCode() => _runtime.Scenes.LoadNow(_code);

    [Benchmark]
    public Scene FromCachedDefinition() => _runtime.Scenes.LoadNow(_cachedSource);

    [Benchmark]
    public Scene FirstLoad()
    {
        // A new library on each call shares nothing with _cached, so the definitions have to be
        // made again from the files.
        var library = new ContentLibrary(_root);
        return _runtime.Scenes.LoadNow(library.GetScene("scenes/large.scene.json"));
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree, depth first; a leaf gives 1. Inactive slots
    /// are included, as the expected total in Setup relies on them.
    /// </summary>
    private static int CountTree(SceneObject o) => 1 + o.Transform.Children.Sum(c => CountTree(c.Owner));

    /// <summary>The content of the large scene, written once into a temporary content folder.</summary>
    private static class LargeSceneWriter
    {
        public static void Write(string root)
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "prefabs"));
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            File.WriteAllText(Path.Combine(root, "build.json"), "{ \"scenes\": [\"scenes/large.scene.json\"] }");
            File.WriteAllText(Path.Combine(root, "assets/channel.asset.json"), "{ \"type\": \"BenchChannel\", \"fields\": { \"Topic\": \"match\" } }");
            File.WriteAllText(Path.Combine(root, "prefabs/item.prefab.json"), """
                { "root": { "name": "Item", "components": [ { "type": "BenchItem", "fields": { "Id": "apple", "OnMatch": "assets/channel.asset.json", "Body": { "ref": "Body" } } } ],
                  "children": [ { "name": "Body", "transform": { "scale": [0.06, 0.06, 0.06] } } ] } }
                """);
            File.WriteAllText(Path.Combine(root, "prefabs/shelf.prefab.json"), Shelf());
            File.WriteAllText(Path.Combine(root, "scenes/large.scene.json"), Scene());
        }

        /// <summary>
        /// Builds the shelf prefab, with one slot object and one matching reference per index. Both
        /// lists end in a comma, so the content parser has to accept trailing commas.
        /// </summary>
        private static string Shelf()
        {
            var slots = new StringBuilder();
            var refs = new StringBuilder();
            for (int i = 0; i < SlotsPerShelf; i++)
            {
                string z = F(i * 0.08f);
                // In a raw string opened with two dollar signs, single braces are literal JSON and
                // only double braces insert a value. The "ref" path must match the names given to
                // the objects, here "Slots" and then "Slot" with its index.
                slots.Append($$"""{ "name": "Slot {{i}}", "transform": { "position": [0, 0, {{z}}] }, "components": [ { "type": "BenchSlot", "fields": { "Tr": { "ref": "Slots/Slot {{i}}" }, "ShelfObject": { "ref": "" } } } ] },""");
                refs.Append($$"""{ "ref": "Slots/Slot {{i}}" },""");
            }
            return $$"""
                { "root": { "name": "Shelf", "layer": 8,
                    "components": [ { "type": "BenchShelf", "fields": { "Slots": [{{refs}}], "MoveTweenDuration": 0.2, "StartingCount": 6, "OnMove": "assets/channel.asset.json", "Tint": "#C8A27A" } } ],
                    "children": [ { "name": "Slots", "children": [{{slots}}] }, { "prefab": "prefabs/item.prefab.json", "name": "Display" } ] } }
                """;
        }

        private static string Scene()
        {
            var shelves = new StringBuilder();
            var refs = new StringBuilder();
            for (int i = 0; i < Shelves; i++)
            {
                // Lays the shelves out in rows of eight; the division is between integers. Shelf
                // 13 gets x = 5 * 0.3 = 1.5 and y = 1 * 0.25 = 0.25.
                string x = F(i % 8 * 0.3f), y = F(i / 8 * 0.25f);
                // Each instance overrides the prefab's StartingCount of 6 with 3 to 6, in a cycle
                // of four, and sets the active state of its sixth slot, so that the load applies
                // overrides to both a component and a nested object.
                shelves.Append($$"""
                    { "prefab": "prefabs/shelf.prefab.json", "name": "Shelf {{i}}", "transform": { "position": [{{x}}, {{y}}, 0] },
                      "overrides": [ { "component": "BenchShelf", "fields": { "StartingCount": {{3 + i % 4}} } }, { "path": "Slots/Slot 5", "active": {{(i % 2 == 0 ? "true" : "false")}} } ] },
                    """);
                refs.Append($$"""{ "ref": "Board/Shelf {{i}}" },""");
            }
            return $$"""
                { "objects": [
                    { "name": "Main Camera", "transform": { "position": [0, 1.2, -1.4], "rotation": [35, 0, 0] }, "components": [ { "type": "Camera" } ] },
                    { "name": "Board", "components": [ { "type": "BenchManager", "fields": { "Shelves": [{{refs}}] } } ], "children": [{{shelves}}] } ] }
                """;
        }

        /// <summary>
        /// The invariant culture keeps the decimal separator a point; a comma would split one JSON
        /// number into two. At most three decimals are kept, so 3 * 0.08f is written as 0.24.
        /// </summary>
        private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>The same objects and values made directly in code.</summary>
    private static class HandWritten
    {
        /// <summary>
        /// Runs on each load of the code scene and builds parents before children. References are
        /// assigned directly from local variables, where the content scene has to resolve paths.
        /// </summary>
        public static void Build(BenchChannel channel)
        {
            new SceneObject("Main Camera").AddComponent<Pantrova.Engine.Rendering.Camera>();
            var board = new SceneObject("Board");
            var manager = board.AddComponent<BenchManager>();
            manager.Shelves = new BenchShelf[Shelves];
            for (int i = 0; i < Shelves; i++)
            {
                var shelf = new SceneObject("Shelf " + i) { Layer = 8 };
                shelf.Transform.SetParent(board.Transform, false);
                shelf.Transform.LocalPosition = new Vector3(i % 8 * 0.3f, i / 8 * 0.25f, 0);
                var s = shelf.AddComponent<BenchShelf>();
                s.MoveTweenDuration = 0.2f;
                // Writes the final value straight away, equal to the override in the scene JSON:
                // shelf 0 gets 3, shelf 3 gets 6 and shelf 4 gets 3 again.
                s.StartingCount = 3 + i % 4;
                s.OnMove = channel;
                s.Tint = Pantrova.Engine.Rendering.Color.FromHex("#C8A27A");
                s.Slots = new BenchSlot[SlotsPerShelf];
                var parts = new SceneObject("Slots");
                parts.Transform.SetParent(shelf.Transform, false);
                for (int k = 0; k < SlotsPerShelf; k++)
                {
                    var part = new SceneObject("Slot " + k);
                    part.Transform.SetParent(parts.Transform, false);
                    part.Transform.LocalPosition = new Vector3(0, 0, k * 0.08f);
                    var slot = part.AddComponent<BenchSlot>();
                    slot.Tr = part.Transform;
                    slot.ShelfObject = shelf;
                    s.Slots[k] = slot;
                    if (k == 5)
                    {
                        // Mirrors the "active" override: the sixth slot is on for even shelves and
                        // off for odd ones.
                        part.SetActive(i % 2 == 0);
                    }
                }
                var display = new SceneObject("Display");
                display.Transform.SetParent(shelf.Transform, false);
                var item = display.AddComponent<BenchItem>();
                var body = new SceneObject("Body");
                body.Transform.SetParent(display.Transform, false);
                body.Transform.LocalScale = new Vector3(0.06f);
                // The values below repeat those in the item prefab's JSON, so they need changing
                // together.
                item.Id = "apple";
                item.OnMatch = channel;
                item.Body = body.Transform;
                manager.Shelves[i] = s;
            }
        }
    }
}

public sealed class BenchChannel : DataAsset
{
    public string Topic = "";
}

/// <summary>
/// The JSON names this class and its fields as text, so renaming a member here means editing the
/// strings in LargeSceneWriter as well; the compiler will not report a mismatch.
/// </summary>
public sealed class BenchShelf : Component
{
    public BenchSlot[] Slots = [];
    public float MoveTweenDuration;
    public int StartingCount;
    public BenchChannel? OnMove;
    public Pantrova.Engine.Rendering.Color Tint;
}

public sealed class BenchSlot : Component
{
    /// <summary>
    /// In both versions of the scene this points to the transform of the slot's own object.
    /// </summary>
    public Transform? Tr;
    public SceneObject? ShelfObject;
}

public sealed class BenchItem : Component
{
    public string Id = "";
    public BenchChannel? OnMatch;
    public Transform? Body;
}

public sealed class BenchManager : Component
{
    /// <summary>
    /// Holds one entry per shelf in index order, filled from the "ref" list in the JSON or one by
    /// one in HandWritten.
    /// </summary>
    public BenchShelf[] Shelves = [];
}
