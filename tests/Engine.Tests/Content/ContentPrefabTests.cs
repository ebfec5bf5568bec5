/*
 * Loads the fixture prefabs and scenes through a headless host and checks object identity: which
 * references move into a new instance, which stay on a shared asset, and what a cached load builds
 * again. Each test creates its own HeadlessHost and takes a library from ContentFixtures. Where
 * two loads are compared, the same library is kept in a local for both. References are compared
 * with Assert.Same, because an equal-looking object in the wrong place would be exactly the
 * failure looked for.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using static Pantrova.Engine.Tests.Content.ContentFixtures;

namespace Pantrova.Engine.Tests.Content;

public sealed class ContentPrefabTests
{
    [Fact]
    public void A_prefab_instantiated_from_content_remaps_its_internal_references()
    {
        using var host = new HeadlessHost();
        // No scene is loaded in this test, so the host's runtime is made current by hand before
        // objects are built.
        host.Runtime.MakeCurrent();
        var library = Library();
        var template = library.LoadPrefab("prefabs/shelf.prefab.json");

        var copy = SceneObject.Instantiate(template);

        // Instantiating gives an ordinary object and leaves the source marked as a template.
        Assert.True(template.IsTemplate);
        Assert.False(copy.IsTemplate);
        var root = copy.GetComponent<ProbeMarker>()!;
        var slot0 = Child(copy, "Slots/Slot 0");
        var slot1 = Child(copy, "Slots/Slot 1");
        // The expected objects are looked up by path below the copy, so a reference still pointing
        // into the template fails here even though names and values match.
        Assert.Same(slot1.GetComponent<ProbeMarker>(), root.Partner);
        Assert.Same(slot0, root.Target);
        Assert.Same(slot1.Transform, root.Slot);
        // Slot 0 points back up to the root, so the remapping must also cope with references that
        // form a loop.
        Assert.Same(root, slot0.GetComponent<ProbeMarker>()!.Partner);
        // The nested item's own references land on the nested copy; the channel stays the shared asset.
        var display = Child(copy, "Display");
        var item = display.GetComponent<ProbeMarker>()!;
        Assert.Same(display, item.Target);
        Assert.Same(Child(display, "Body").Transform, item.Slot);
        // The channel is an asset and no part of the copied hierarchy, so it must be the very
        // object the library returns for that path.
        Assert.Same(library.Load<ProbeChannel>("assets/channel.asset.json"), item.Channel);
        Assert.Equal(new Vector3(0, 0.05f, 0), display.Transform.LocalPosition);
        // The template keeps pointing into itself.
        Assert.Same(template.Transform.Find("Slots/Slot 1")!.Owner.GetComponent<ProbeMarker>(), template.GetComponent<ProbeMarker>()!.Partner);
    }

    [Fact]
    public void A_scene_places_many_shelves_from_one_prefab_with_overrides()
    {
        using var host = new HeadlessHost();
        var scene = host.LoadScene(Library().GetScene("scenes/level.scene.json"));
        var left = Find(scene, "Board/Left");
        var right = Find(scene, "Board/Right");
        var leftMarker = left.GetComponent<ProbeMarker>()!;
        var rightMarker = right.GetComponent<ProbeMarker>()!;

        Assert.Equal((10, 20), (leftMarker.Id, rightMarker.Id));
        Assert.Equal(new Vector3(-1, 0, 0), left.Transform.LocalPosition);
        Assert.Equal((new Vector3(1, 0, 0), new Vector3(2, 2, 2)), (right.Transform.LocalPosition, right.Transform.LocalScale));
        Assert.False(right.ActiveSelf);
        Assert.True(left.ActiveSelf);

        // Each instance's internal references stay inside it, and a rename does not break them.
        var back = Child(right, "Slots/Back");
        // The lookup by the prefab's name finds nothing because the right shelf renamed that slot
        // to Back. Partner still reaches it, so the link is bound to the object and not to its
        // path.
        Assert.Null(right.Transform.Find("Slots/Slot 1"));
        Assert.Equal(new Vector3(0, 0, 0.16f), back.Transform.LocalPosition);
        Assert.Same(back.GetComponent<ProbeMarker>(), rightMarker.Partner);
        Assert.Same(Child(left, "Slots/Slot 1").GetComponent<ProbeMarker>(), leftMarker.Partner);
        // An override may point elsewhere in the scene; an added child can point into the instance.
        Assert.Same(leftMarker, back.GetComponent<ProbeMarker>()!.Partner);
        Assert.Same(Child(right, "Slots/Slot 0").GetComponent<ProbeMarker>(), Child(right, "Extra").GetComponent<ProbeMarker>()!.Partner);
        // Both shelves come from one prefab, so the left display staying active shows that the
        // override touched only the right instance.
        Assert.False(Child(right, "Display").ActiveSelf);
        Assert.True(Child(left, "Display").ActiveSelf);

        var user = Find(scene, "Manager").GetComponent<ProbeLevelUser>()!;
        Assert.Equal([leftMarker, rightMarker], user.Shelves);
    }

    [Fact]
    public void The_same_asset_is_one_instance_in_two_scenes()
    {
        using var host = new HeadlessHost();
        var library = Library();

        var level = host.LoadScene(library.GetScene("scenes/level.scene.json"));
        var fromLevel = Find(level, "Manager").GetComponent<ProbeLevelUser>()!.Level!;
        var channelInLevel = Find(level, "Board/Left/Display").GetComponent<ProbeMarker>()!.Channel;
        // The listener marks this channel object: if the second scene got a new channel, its list
        // would be empty and Assert.Single below would fail.
        fromLevel.Channel!.Listeners.Add(() => { });
        var other = host.LoadScene(library.GetScene("scenes/other.scene.json"));
        var channelInOther = Find(other, "Listener").GetComponent<ProbeMarker>()!.Channel;

        Assert.NotNull(channelInOther);
        Assert.Same(fromLevel.Channel, channelInOther);
        Assert.Same(channelInLevel, channelInOther);
        Assert.Single(channelInOther.Listeners);
        // The level asset refers to the prefab's own component, not to an instance placed in a
        // scene.
        Assert.Same(library.LoadPrefab("prefabs/item.prefab.json").GetComponent<ProbeMarker>(), fromLevel.Items[0]);
    }

    [Fact]
    public void A_second_load_of_a_cached_scene_parses_nothing_and_builds_fresh_objects()
    {
        using var host = new HeadlessHost();
        var library = Library();
        var source = library.GetScene("scenes/kinds.scene.json");
        var first = host.LoadScene(source).RootObjects[0].GetComponent<ProbeKinds>()!;
        // Read after the first load, so that load's own parsing is left out of the comparison.
        int parsed = library.ParseCount;

        var second = host.LoadScene(library.GetScene("scenes/kinds.scene.json")).RootObjects[0].GetComponent<ProbeKinds>()!;

        Assert.Equal(parsed, library.ParseCount);
        // Loading the second scene ended the first one's objects. Their fields can still be read,
        // which the comparisons below depend on.
        Assert.False(first.IsAlive);
        Assert.NotSame(first, second);
        // Mutable values are made per load; shared assets are not.
        Assert.NotSame(first.Numbers, second.Numbers);
        Assert.NotSame(first.Tuning, second.Tuning);
        Assert.NotSame(first.Volume, second.Volume);
        Assert.NotSame(first.Inline, second.Inline);
        Assert.Same(first.Shared, second.Shared);
        Assert.Same(first.Channel, second.Channel);
        // Checks the content as well as the identity: the new array is filled, not just newly
        // made.
        Assert.Equal([1, 2, 3], second.Numbers);
    }
}
