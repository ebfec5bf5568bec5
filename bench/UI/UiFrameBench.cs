/*
 * Compares engine frames with and without a populated interface, using two runtimes kept side by
 * side. Setup creates the bare one first, then the interface one, and fills the latter with a
 * camera, an event dispatcher and two canvases. Building the screen also picks the pointer
 * position that the frames and the ray cast use, so it has to come before both. Every benchmark
 * makes its own runtime current before doing anything else, since the two alternate within one
 * process.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;

namespace Pantrova.Bench.UI;

/// <summary>
/// A level screen's interface, about a hundred graphics: a top bar, a row of eight targets (icon and count) in a
/// layout group, boosters, a settings column, a masked panel with a cut-out overlay and a world-space price tag.
/// An engine frame with it (pointer over a button, the dispatcher ray-casting, layout, tints and the draw list)
/// against a bare engine frame, and one interface ray cast on its own.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class UiFrameBench
{
    private EngineRuntime _bare = null!;
    private EngineRuntime _ui = null!;
    private InputSystem _input = null!;
    private UiSystem _system = null!;
    /// <summary>
    /// Reused by every ray cast, so the measurement does not include creating a list.
    /// </summary>
    private readonly List<UiRaycastHit> _hits = [];
    private Vector2 _over;

    [GlobalSetup]
    public void Setup()
    {
        _bare = new EngineRuntime();
        _bare.Step(1f / 60f);
        // Created after the bare runtime's frame: BuildScreen names no runtime and relies on this
        // one being current.
        _ui = new EngineRuntime();
        BuildScreen();
        _input = _ui.GetSystem<InputSystem>();
        _system = _ui.GetSystem<UiSystem>();
        // These frames take the first layout and the pointer's arrival over the button out of the
        // measurement.
        for (int i = 0; i < 5; i++)
        {
            _input.QueueMove(_over);
            _ui.Step(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _ui.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareFrame()
    {
        _bare.MakeCurrent();
        _bare.Step(1f / 60f);
    }

    [Benchmark]
    public void InterfaceFrame()
    {
        _ui.MakeCurrent();
        // Queued each frame, even though the position is unchanged, so that pointer input is part
        // of the measured cost.
        _input.QueueMove(_over);
        _ui.Step(1f / 60f);
    }

    [Benchmark]
    public int InterfaceRaycast()
    {
        _ui.MakeCurrent();
        _system.RaycastAll(_over, _hits);
        return _hits.Count;
    }

    /// <summary>
    /// Adds 72 images and 15 texts, 87 graphics in all. Changing a loop count or a panel here
    /// changes what both interface benchmarks measure.
    /// </summary>
    private void BuildScreen()
    {
        new SceneObject("Events").AddComponent<EventDispatcher>();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -1.5f);
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        var root = canvas.RectTransform;
        var bar = Panel(root, "Top Bar", Vector2.One, new Vector2(0, -80), new Vector2(1080, 160));
        Label(Panel(bar, "Level", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 80)), "Lv 12");
        Label(Panel(bar, "Coins", new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(200, 80)), "1,250");
        var row = Panel(root, "Targets", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1000, 160));
        var layout = row.Owner.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        // All eight share one anchor and position and leave the spacing to the layout group. Their
        // widths need 8 * 110 + 7 * 12 = 964 of the row's 1000.
        for (int i = 0; i < 8; i++)
        {
            var target = Panel(row, $"Target {i}", new Vector2(0.5f), Vector2.Zero, new Vector2(110, 140));
            Panel(target, "Icon", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(90, 90));
            Label(Panel(target, "Count", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(100, 40)), "3");
        }
        for (int i = 0; i < 4; i++)
        {
            var booster = Panel(root, $"Booster {i}", new Vector2(0.2f + i * 0.2f, 0.06f), Vector2.Zero, new Vector2(180, 180));
            booster.Owner.AddComponent<Button>();
            Label(Panel(booster, "Price", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(160, 40)), "50");
            // Points at the second booster by repeating its anchor as screen fractions: 0.2 + 1 *
            // 0.2 = 0.4 across and 0.06 up. Move the boosters and this must follow, or the pointer
            // misses the button.
            if (i == 1)
            {
                _over = new Vector2(0.4f * Screen.Width, 0.06f * Screen.Height);
            }
        }
        var column = Panel(root, "Settings", new Vector2(0.92f, 0.9f), Vector2.Zero, new Vector2(125, 375));
        column.Owner.AddComponent<VerticalLayoutGroup>().Spacing = 5;
        for (int i = 0; i < 3; i++)
        {
            Panel(column, $"Setting {i}", new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110)).Owner.AddComponent<Toggle>();
        }
        var window = Panel(root, "Window", new Vector2(0.5f), Vector2.Zero, new Vector2(700, 500));
        window.Owner.AddComponent<Mask>();
        for (int i = 0; i < 30; i++)
        {
            // Spreads the tiles over six columns and five rows, with anchors from 0 to 1. The
            // second division by 6 is a whole-number one: tile 17 gets 5 / 5 = 1 across and 2 / 4
            // = 0.5 up. Tiles anchored on the border reach past it, which gives the mask something
            // to cut.
            Panel(window, $"Tile {i}", new Vector2(i % 6 / 5f, i / 6 / 4f), Vector2.Zero, new Vector2(100, 100));
        }
        var tag = SceneObject.Create<RectTransform>("Price Tag").AddComponent<Canvas>();
        tag.RenderMode = CanvasRenderMode.WorldSpace;
        tag.RectTransform.SizeDelta = new Vector2(300, 120);
        // Brings the canvas down to world units: 300 by 120 becomes 0.3 by 0.12.
        tag.RectTransform.LocalScale = new Vector3(0.001f);
        Label(Panel(tag.RectTransform, "Price", new Vector2(0.5f), Vector2.Zero, new Vector2(280, 100)), "200");
    }

    /// <summary>
    /// Creates a child with an image and returns its rectangle, so calls can be nested. Both
    /// anchors get the same point, so the size is given outright and does not stretch with the
    /// parent.
    /// </summary>
    private static RectTransform Panel(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = SceneObject.Create<RectTransform>(name);
        var rt = (RectTransform)o.Transform;
        rt.SetParent(parent, worldPositionStays: false);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        o.AddComponent<Image>();
        return rt;
    }

    /// <summary>
    /// Puts the text on a child object of its own, beside the image the parent already carries, and
    /// leaves the child's rectangle at its defaults.
    /// </summary>
    private static void Label(RectTransform parent, string text)
    {
        var o = SceneObject.Create<RectTransform>("Text");
        o.Transform.SetParent(parent, worldPositionStays: false);
        o.AddComponent<Text>().Value = text;
    }
}
