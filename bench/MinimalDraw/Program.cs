using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pantrova.MinimalDraw;

/// <summary>
/// The least a frame of the game's 3D triangles can cost on this machine: a bare Raylib-cs program that reads the
/// triangles one frame of the game drew (the desktop program's <c>--dump-triangles</c>), with their camera and
/// light, and draws them all in one call with the game's lighting, in the same window size. With
/// <c>--whole-frame</c> it also draws the frame's 2D triangles the dump carries (the backdrop, one call before the
/// meshes; the interface's flat and textured fills, one call each after them), the same pixels covered, so the
/// whole frame has its least cost too. With <c>--flush-after-3d</c> it flushes GL after the 3D triangles, as the
/// game does, so the software rasteriser shades them while the 2D ones are sent. Like the desktop's
/// <c>--bench</c>, it alternates blocks of 120 empty frames with blocks of 120 drawn frames, uncapped, and reports
/// both, and the time from the process start to its first presented frame.
/// </summary>
public static unsafe class Program
{
    private const int Block = 120;

    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        out vec3 fragNormal;
        out vec3 fragWorld;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vertexPosition;
            fragNormal = vertexNormal;
            fragColor = vertexColor;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    // The game's mesh lighting (wrapped diffuse, sky/ground ambient, faint highlight), untextured.
    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragWorld;
        in vec4 fragColor;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toLight = -lightDirection;
            float diffuse = clamp((dot(n, toLight) + 0.25) / 1.25, 0.0, 1.0);
            vec3 ambient = mix(groundColor, skyColor, n.y * 0.5 + 0.5);
            vec3 toView = normalize(viewPosition - fragWorld);
            float highlight = pow(max(dot(n, normalize(toLight + toView)), 0.0), 48.0) * 0.18;
            finalColor = vec4(fragColor.rgb * (ambient + lightColor * diffuse) + lightColor * highlight, fragColor.a);
        }
        """;

    [DllImport("libGL.so.1")]
    private static extern void glFlush();

    public static int Main(string[] args)
    {
        // --first-frame draws the dumped frame at once, with no block of empty frames before it, and ends after
        // presenting it: the least a start to a first drawn frame can take, for the start-up comparison.
        var rest = args.Skip(2).ToList();
        // --size WxH opens the window at the size the game's frame was dumped in (540x960 unless told).
        int width = 540, height = 960;
        int sizeAt = rest.IndexOf("--size");
        if (sizeAt >= 0)
        {
            var parts = sizeAt + 1 < rest.Count ? rest[sizeAt + 1].Split('x') : [];
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
            {
                Console.Error.WriteLine("--size needs WIDTHxHEIGHT, such as 1920x1080.");
                return 2;
            }
            rest.RemoveRange(sizeAt, 2);
        }
        var flags = rest.ToHashSet(StringComparer.Ordinal);
        bool whole = flags.Remove("--whole-frame");
        bool firstOnly = flags.Remove("--first-frame");
        bool flush = flags.Remove("--flush-after-3d");
        if (args.Length < 2 || flags.Count > 0 || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
        {
            Console.Error.WriteLine("usage: Pantrova.MinimalDraw <triangle dump> <frames> [--whole-frame] [--first-frame] [--flush-after-3d] [--size WxH]");
            return 2;
        }
        var dump = File.ReadAllBytes(args[0]);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "minimal draw");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("No window could be opened.");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var scene = new DumpedFrame(dump, VertexSource, FragmentSource);
        var flat = whole ? DumpedInterface.Read(dump, scene.End) : null;
        if (whole && flat == null)
        {
            Console.Error.WriteLine($"{args[0]}: the dump has no 2D part (written by an older desktop program); take it again.");
            return 1;
        }
        var empty = new List<double>(frames);
        var drawn = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalMilliseconds;
        bool first = true, warm = false;
        while (drawn.Count < frames && !Raylib.WindowShouldClose())
        {
            for (int i = 0; i < Block && !(firstOnly && first); i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(58, 48, 55, 255));
                Raylib.EndDrawing();
                Note(empty, warm, clock, ref last);
            }
            for (int i = 0; i < Block; i++)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(58, 48, 55, 255));
                flat?.DrawBackdrop();
                scene.Draw();
                if (flush)
                {
                    Rlgl.DrawRenderBatchActive();
                    glFlush();
                }
                flat?.DrawInterface();
                Raylib.EndDrawing();
                if (first)
                {
                    first = false;
                    using var self = Process.GetCurrentProcess();
                    Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "first frame after process start: {0:0} ms", (DateTime.Now - self.StartTime).TotalMilliseconds));
                    if (firstOnly)
                    {
                        flat?.Dispose();
                        scene.Dispose();
                        Raylib.CloseWindow();
                        return 0;
                    }
                }
                Note(drawn, warm, clock, ref last);
            }
            warm = true;
        }
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "triangles: {0} in one draw call", scene.Triangles));
        if (flat != null)
        {
            Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "2D triangles: {0} in {1} draw calls", flat.Triangles, flat.Calls));
        }
        Console.Out.WriteLine(Summary("empty raylib frame", empty));
        Console.Out.WriteLine(Summary(flat != null ? "the whole dumped frame" : "one call of the dumped triangles", drawn));
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, "drawn / empty: median {0:0.0}×", Median(drawn) / Median(empty)));
        flat?.Dispose();
        scene.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void Note(List<double> into, bool warm, Stopwatch clock, ref double last)
    {
        double now = clock.Elapsed.TotalMilliseconds;
        if (warm)
        {
            into.Add(now - last);
        }
        last = now;
    }

    private static double Median(List<double> samples) => samples.Count == 0 ? 0 : samples.Order().ElementAt(samples.Count / 2);

    private static string Summary(string label, List<double> samples)
    {
        var sorted = samples.Order().ToArray();
        double p99 = sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(0.99 * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Format(CultureInfo.InvariantCulture, "{0}: {1} frames, median {2:0.00} ms, p99 {3:0.00} ms", label, samples.Count, Median(samples), p99);
    }
}
