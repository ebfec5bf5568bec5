/*
 * Checks that faulty content is refused with a message that says which file and which JSON path is
 * wrong, and that sound content is accepted. BrokenFiles is the shared table: one test loads each
 * row by itself through Load, and another runs ContentChecker over the whole fixture folder and
 * looks for the same rows among its messages. Further tests cover the caching of failed loads,
 * path rules, symbolic links and number ranges. Most work on the fixture folder; the link test
 * builds a temporary folder and one test checks the repository's own content.
 */
using Pantrova.Engine.Content;
using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using static Pantrova.Engine.Tests.Content.ContentFixtures;

namespace Pantrova.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    /// <summary>
    /// The first two columns differ when the fault lies in a file that the loaded one refers to:
    /// bad-png.scene.json is loaded, but the message starts with broken/not-a.png, while the JSON
    /// path still points into the scene. A row has to hold for a single load and for the checker
    /// alike, so a change to a message's wording must be carried over here.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        // loaded file, file named in the message, JSON path named in the message, part of the reason
        { "broken/missing-prefab.scene.json", "prefabs/nope.prefab.json", "$.objects[0].prefab", "the file does not exist" },
        { "broken/malformed.scene.json", "broken/malformed.scene.json", "$", "malformed JSON at line 2" },
        { "broken/unknown-type.scene.json", "broken/unknown-type.scene.json", "$.objects[0].components[0].type", "unknown component type 'NoSuchComponent'" },
        { "broken/ambiguous-type.scene.json", "broken/ambiguous-type.scene.json", "$.objects[0].components[0].type", "'ProbeTwin' is ambiguous" },
        { "broken/unknown-field.asset.json", "broken/unknown-field.asset.json", "$.fields._moveCont", "ProbeLevel has no serialized field '_moveCont'" },
        { "broken/both-names.asset.json", "broken/both-names.asset.json", "$.fields.items", "field _items is already given" },
        { "broken/wrong-kind.scene.json", "broken/wrong-kind.scene.json", "$.objects[2].components[0].fields.Count", "expected a whole number from -2147483648 to 2147483647 (Int32), got the string \"ten\"" },
        { "broken/out-of-range.scene.json", "broken/out-of-range.scene.json", "$.objects[0].components[0].fields.Small", "got 256, which is out of range" },
        { "broken/fraction.scene.json", "broken/fraction.scene.json", "$.objects[0].components[0].fields.Count", "got 2.5" },
        { "broken/short-vector.scene.json", "broken/short-vector.scene.json", "$.objects[0].components[0].fields.V3", "expected an array of 3 numbers" },
        { "broken/bad-enum.scene.json", "broken/bad-enum.scene.json", "$.objects[0].components[0].fields.Taste", "one of Sweet, Sour, Bitter (ProbeFlavor), got \"Salty\"" },
        { "broken/bad-color.scene.json", "broken/bad-color.scene.json", "$.objects[0].components[0].fields.Tint", "expected a colour \"#RRGGBB\"" },
        { "broken/bad-ref.scene.json", "broken/bad-ref.scene.json", "$.objects[0].components[0].fields.Marker.ref", "no object at 'Board/Nope'" },
        { "broken/missing-component.scene.json", "broken/missing-component.scene.json", "$.objects[0].components[0].fields.Marker.ref", "object 'A' has no ProbeMarker" },
        { "broken/escape.scene.json", "broken/escape.scene.json", "$.objects[0].components[0].fields.Channel", "climbs out with '..'" },
        { "broken/absolute.asset.json", "broken/absolute.asset.json", "$.fields.Channel", "is absolute" },
        { "broken/rejected.asset.json", "broken/rejected.asset.json", "$", "the asset rejected its data: _moveCount must not be negative" },
        { "broken/wrong-asset.scene.json", "broken/wrong-asset.scene.json", "$.objects[0].components[0].fields.Channel", "is a ProbeLevel, which does not fit a field of type ProbeChannel" },
        { "broken/unknown-layer.scene.json", "broken/unknown-layer.scene.json", "$.objects[0].layer", "no layer is named 'Nope'" },
        { "broken/unknown-key.scene.json", "broken/unknown-key.scene.json", "$.objects[0].compnents", "unknown key 'compnents'" },
        { "broken/bad-override.scene.json", "broken/bad-override.scene.json", "$.objects[0].overrides[0].path", "no object at 'Slots/Nope'" },
        { "broken/prefab-without-component.scene.json", "broken/prefab-without-component.scene.json", "$.objects[0].components[0].fields.TemplateMarker", "has no ProbeMarker" },
        { "broken/bad-png.scene.json", "broken/not-a.png", "$.objects[0].components[0].fields.Icon", "not a PNG image" },
        { "broken/bad-wav.scene.json", "broken/not-a.wav", "$.objects[0].components[0].fields.Sound", "is not a readable WAV sound" },
        { "broken/below-range.scene.json", "broken/below-range.scene.json", "$.objects[0].components[0].fields.Radius", "expected a number of at least 0.01, got 0" },
        { "broken/range-nested.scene.json", "broken/range-nested.scene.json", "$.objects[0].components[0].fields.Ring.Resolution", "expected a number from 2 to 32, got 40" },
        { "broken/range-in-array.scene.json", "broken/range-in-array.scene.json", "$.objects[0].components[0].fields.Weights[1]", "expected a number from 0 to 1, got 1.5" },
        { "broken/range-override.scene.json", "broken/range-override.scene.json", "$.objects[0].overrides[0].fields.Radius", "expected a number of at least 0.01, got -1" },
        { "broken/loop.prefab.json", "broken/loop.prefab.json", "$.root.children[0].prefab", "contains an instance of itself" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_the_load_with_one_message_naming_file_and_json_path(string file, string named, string jsonPath, string reason)
    {
        // A new library for each row keeps anything cached by one load from affecting the next.
        var library = Library();

        var e = Assert.Throws<ContentException>(() => Load(library, file));

        // The file is checked twice, as a property and as the start of the message, because the
        // checker's plain strings carry only the latter.
        Assert.Equal(named, e.File);
        Assert.StartsWith(named + ": ", e.Message);
        Assert.Contains(jsonPath, e.Message);
        Assert.Contains(reason, e.Reason);
    }

    [Fact]
    public void A_failed_load_caches_nothing_so_the_next_load_tries_again()
    {
        var library = Library();
        Assert.Throws<ContentException>(() => library.Load<ProbeLevel>("broken/rejected.asset.json"));
        // The count is taken after the first failure. One more parse on the second try shows that
        // the file was read again and that the failure was not answered from a cache.
        int parsed = library.ParseCount;

        Assert.Throws<ContentException>(() => library.Load<ProbeLevel>("broken/rejected.asset.json"));

        Assert.Equal(parsed + 1, library.ParseCount);
    }

    /// <summary>
    /// LongRunning asks the scheduler for a thread of its own, so nothing bound to the test's
    /// thread is carried into the check.
    /// </summary>
    [Fact]
    public async Task The_checker_lists_every_broken_file_and_nothing_else()
    {
        // The check runs where no engine runtime exists, as the desktop program's check command does.
        var errors = await Task.Factory.StartNew(() => ContentChecker.CheckAll(Root), TaskCreationOptions.LongRunning);

        foreach (var (file, named, jsonPath, reason) in BrokenFiles.Select(row => ((string)row[0], (string)row[1], (string)row[2], (string)row[3])))
        {
            // One message must match the file, path and reason together, so three separate
            // messages that each hold one part do not pass. The order of the messages does not
            // matter.
            Assert.Contains(errors, m => m.StartsWith(named + ": ", StringComparison.Ordinal) && m.Contains(jsonPath) && m.Contains(reason));
        }
        // A message for a missing prefab starts with prefabs/nope.prefab.json, so it passes here
        // only by also mentioning the broken scene that asked for it. A complaint about a good
        // fixture would have no such folder in it and fail.
        Assert.All(errors, m => Assert.Contains("broken/", m));
        Assert.Equal(errors.Count, errors.Distinct().Count());
    }

    [Fact]
    public void The_repository_content_passes_the_check()
    {
        var root = ContentRoot.Find();

        // Without this, a wrong or empty folder could pass the check simply by having nothing to
        // complain about.
        Assert.True(File.Exists(Path.Combine(root, ContentLibrary.BuildListFile)));
        Assert.Empty(ContentChecker.CheckAll(root));
    }

    /// <summary>
    /// The second case enters one folder and climbs two, so it ends above the root although it
    /// starts inside. Drive letters and server shares count as absolute on every platform the test
    /// runs on. "./" is not empty, but nothing is left once its dot is dropped.
    /// </summary>
    [Theory]
    [InlineData("../outside.json", "climbs out")]
    [InlineData("scenes/../../outside.json", "climbs out")]
    [InlineData("/etc/passwd", "is absolute")]
    [InlineData("\\\\server\\share\\x.json", "is absolute")]
    [InlineData("C:/content/x.json", "is absolute")]
    [InlineData("", "must not be empty")]
    [InlineData("./", "names no file")]
    public void Paths_that_leave_the_content_folder_are_refused(string path, string reason)
    {
        Assert.Null(ContentPaths.Normalize(path, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Paths_are_normalized_to_forward_slashes_without_dots()
    {
        // One input covers three rules: the leading "./" goes, the doubled slash becomes one, and
        // the backslash turns into a forward slash.
        Assert.Equal("scenes/a/b.scene.json", ContentPaths.Normalize("./scenes//a\\b.scene.json", out _));
    }

    [Fact]
    public void A_symbolic_link_out_of_the_content_folder_is_refused()
    {
        var temp = Directory.CreateTempSubdirectory("pantrova-content-");
        try
        {
            // The root is a subfolder of the temporary one, so the link's target can lie outside
            // the root and still be deleted with everything else at the end.
            var root = Directory.CreateDirectory(Path.Combine(temp.FullName, "content")).FullName;
            var outside = Path.Combine(temp.FullName, "secret.asset.json");
            // The target is well-formed and of the type asked for, so following the link would
            // have something to load, and the refusal has to come from the link itself.
            File.WriteAllText(outside, "{ \"type\": \"ProbeChannel\" }");
            try
            {
                // Creating a link can fail for lack of rights or support. The test then ends early
                // without a failure, and the finally block still removes the folder.
                File.CreateSymbolicLink(Path.Combine(root, "link.asset.json"), outside);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or PlatformNotSupportedException)
            {
                return; // this file system cannot hold links; nothing to escape through
            }

            var error = Assert.Throws<ContentException>(() => new ContentLibrary(root).Load<ProbeChannel>("link.asset.json"));

            Assert.Contains("through a symbolic link", error.Message);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void Values_on_the_bounds_of_their_ranges_load()
    {
        // These are the bounds that the broken range files overstep: at least 0.01, 2 to 32, and 0
        // to 1. Loading 0.01, 32, 0 and 1 shows that the bounds belong to the range.
        var ranged = Library().LoadPrefab("prefabs/ranged.prefab.json").GetComponent<ProbeRanged>()!;

        Assert.Equal((0.01f, 32), (ranged.Radius, ranged.Ring.Resolution));
        Assert.Equal([0f, 1f], ranged.Weights);
    }

    [Fact]
    public void A_range_on_a_field_that_holds_no_number_is_a_fault_of_the_type()
    {
        // The fault appears as soon as the type's fields are listed, with no content file
        // involved, hence an InvalidOperationException and not a ContentException.
        var e = Assert.Throws<InvalidOperationException>(() => SerializedFields.Of(typeof(Misranged)));

        Assert.Contains("Misranged.Label declares a range", e.Message);
    }

    /// <summary>
    /// The file's ending decides which library call loads it. Anything that is neither a scene nor
    /// a prefab is loaded as object, so the type asked for cannot itself cause the failure. Scenes
    /// are only fetched here, not put into a host, so their faults must show by then.
    /// </summary>
    private static object Load(ContentLibrary library, string file) =>
        file.EndsWith(ContentLibrary.SceneExtension) ? library.GetScene(file)
        : file.EndsWith(ContentLibrary.PrefabExtension) ? library.LoadPrefab(file)
        : library.Load<object>(file);

    private sealed class Misranged : Component
    {
        [ContentRange(0, 1)]
        public string Label = "";
    }
}
