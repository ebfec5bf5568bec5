/*
 * Checks importers registered from outside the engine, a prefab that refers to itself, and a
 * content root given by hand. The importer test writes a small content folder of its own, loads a
 * scene through a host and counts how often the importer runs; the others use the fixture folder.
 */
using Pantrova.Engine.Content;
using Pantrova.Engine.Hosting;
using static Pantrova.Engine.Tests.Content.ContentFixtures;

namespace Pantrova.Engine.Tests.Content;

public sealed class ContentPluginTests
{
    [Fact]
    public void A_registered_importer_reads_its_files_once_and_they_are_shared()
    {
        int imports = 0;
        var importers = new AssetImporters();
        importers.Register(".probe", context =>
        {
            imports++;
            return new ProbeClip { Text = File.ReadAllText(context.FullPath).Trim() };
        });
        var root = Directory.CreateTempSubdirectory("pantrova-content-").FullName;
        try
        {
            File.Copy(Path.Combine(Root, "sounds.probe"), Path.Combine(root, "pop.probe"));
            File.WriteAllText(Path.Combine(root, "a.scene.json"),
                """{ "objects": [ { "name": "A", "components": [ { "type": "ProbeAudio", "fields": { "Clip": "pop.probe", "Again": "pop.probe" } } ] } ] }""");
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it loaded from.
            using var host = new HeadlessHost();
            var library = new ContentLibrary(root, importers: importers);

            var audio = host.LoadScene(library.GetScene("a.scene.json")).RootObjects[0].GetComponent<ProbeAudio>()!;

            Assert.Equal("pop", audio.Clip!.Text);
            // Both fields and the direct load must yield one instance, and the counter then proves
            // that the file was imported a single time.
            Assert.Same(audio.Clip, audio.Again);
            Assert.Same(audio.Clip, library.Load<ProbeClip>("pop.probe"));
            Assert.Equal(1, imports);
            // The same file fails in a library that was given no importers, so the registration
            // belongs to the library it is passed to.
            var unknown = Assert.Throws<ContentException>(() => new ContentLibrary(root).Load<ProbeClip>("pop.probe"));
            Assert.Contains("no importer reads this kind of file", unknown.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_prefab_that_names_itself_gets_its_own_template()
    {
        var library = Library();

        var template = library.LoadPrefab("prefabs/spawner.prefab.json");

        Assert.True(template.IsTemplate);
        // The prefab's field points at the very template being loaded, so loading ends without a
        // second copy. The later load returns that instance too.
        Assert.Same(template, template.GetComponent<ProbeKinds>()!.Template);
        Assert.Same(template, library.LoadPrefab("prefabs/spawner.prefab.json"));
    }

    [Fact]
    public void The_content_root_can_be_given_instead_of_searched()
    {
        Assert.Equal(Root, ContentRoot.Find(Root));
        // A given folder that does not exist is an error; no search takes its place.
        Assert.Throws<ContentException>(() => ContentRoot.Find(Path.Combine(Root, "no-such-folder")));
    }
}
