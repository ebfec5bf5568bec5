/*
 * Loads fixture scenes and assets and compares the resulting fields with the values expected from
 * content. The first test goes through ProbeKinds, from plain numbers to references, prefabs and
 * imported files. The others cover when objects go live, renamed fields, and interface layout with
 * its click calls. Scenes are loaded through a HeadlessHost, while the asset test needs only the
 * library.
 */
using System.Numerics;
using Pantrova.Engine.Animation;
using Pantrova.Engine.Audio;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using static Pantrova.Engine.Tests.Content.ContentFixtures;

namespace Pantrova.Engine.Tests.Content;

public sealed class ContentValueTests
{
    [Fact]
    public void A_scene_using_every_value_kind_loads_with_its_values()
    {
        using var host = new HeadlessHost();
        var library = Library();
        var scene = host.LoadScene(library.GetScene("scenes/kinds.scene.json"));
        var holder = Find(scene, "Holder");
        var k = holder.GetComponent<ProbeKinds>()!;

        Assert.Equal(8, holder.Layer);
        Assert.Equal(new Vector3(1, 2, 3), holder.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), holder.Transform.LocalScale);
        // Angles are compared with a tolerance, since a rotation turned into a quaternion and back
        // picks up rounding errors.
        Assert.True(Vector3.Distance(new Vector3(0, 90, 0), holder.Transform.LocalEulerAngles) < 1e-3f);

        // 9007199254740993 is 2^53 + 1, which a double cannot hold: a long read by way of a double
        // would come out as 9007199254740992.
        Assert.Equal((-7, 9007199254740993L, (byte)255, 0.25f, 1e-9), (k.Count, k.Big, k.Small, k.Ratio, k.Precise));
        // Maybe starts as 3 in ProbeKinds, so null here shows that content can overwrite a default
        // with null.
        Assert.Equal(("Fresh \"goods\"", true, 'x', (int?)null), (k.Label, k.Flag, k.Letter, k.Maybe));
        Assert.Equal((ProbeFlavor.Sour, ProbeSides.Front | ProbeSides.Back), (k.Taste, k.Sides));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (k.V2, k.V3, k.V4));
        // The dot product of two unit quaternions is close to 1 when they describe nearly the same
        // rotation. TurnRaw is compared exactly, as its four numbers need no conversion.
        Assert.True(Quaternion.Dot(MathUtil.FromEuler(new Vector3(0, 0, 90)), k.Turn) > 0.9999f);
        Assert.Equal(new Quaternion(0, 0.6f, 0, 0.8f), k.TurnRaw);
        Assert.Equal(new Color(1, 128 / 255f, 0, 64 / 255f), k.Tint);
        // Bits 8, 9 and 0 together: 256 + 512 + 1 = 769.
        Assert.Equal((1 << 8) | (1 << 9) | 1, k.Mask.Value);

        Assert.Equal([0f, 0.5f, 1f], k.Volume!.Keys.Select(key => key.Time));
        Assert.Equal(new Keyframe(1, 1, 2, 2), k.Volume.Keys[2]);
        Assert.Equal(0.25f, k.Volume.Evaluate(0.5f), 4);

        Assert.Equal([1, 2, 3], k.Numbers);
        Assert.Equal(["a", "b"], k.Names);
        Assert.Equal((2.5f, 4), (k.Tuning!.Speed, k.Tuning.Count));
        Assert.Equal([new Vector2(0, 1), new Vector2(2, 3)], k.Tuning.Points);
        Assert.Equal(new Keyframe(1, 2), k.Key);
        // Both values sit in private fields marked Serialized and are read back through their
        // properties.
        Assert.Equal(("0", 42), (k.CoinText, k.Hidden));

        var slot = Find(scene, "Board/Slot");
        var board = Find(scene, "Board");
        Assert.Same(slot, k.Other);
        Assert.Same(slot.Transform, k.OtherTransform);
        Assert.Equal((2, 3), (k.Marker!.Id, k.SecondMarker!.Id));
        // An equal Id would not prove which object was linked, so the component at this index is
        // compared by reference.
        Assert.Same(slot.Components[1], k.SecondMarker);
        Assert.Equal([2, 1], k.Markers.Select(m => m.Id));
        // The field is declared as IProbeTag, so the reference has to resolve to a component by
        // its interface.
        Assert.Same(board.GetComponent<ProbeMarker>(), k.Tagged);
        Assert.False(board.ActiveSelf);
        Assert.False(board.GetComponent<ProbeMarker>()!.Enabled);
        Assert.Equal(9, board.Layer);

        var item = library.LoadPrefab("prefabs/item.prefab.json");
        Assert.Same(library.Load<ProbeChannel>("assets/channel.asset.json"), k.Channel);
        Assert.Null(k.Missing);
        // The prefab is fetched after the scene was built, yet must be the same object: a prefab
        // reference yields the library's template, not a copy.
        Assert.Same(item, k.Template);
        Assert.Same(item.GetComponent<ProbeMarker>(), k.TemplateMarker);
        Assert.Equal(3, k.Targets[0].RequirementCount);
        Assert.Same(item.GetComponent<ProbeMarker>(), k.Targets[0].Item);

        Assert.Equal((3, 2), (k.Icon!.Width, k.Icon.Height));
        Assert.Equal(Path.Combine(Root, "sprites", "icon.png"), k.Icon.FilePath);
        Assert.Equal((Color.Green, 6, 0.5f), (k.Inline!.Color, k.Inline.GetInt("_StencilComp"), k.Inline.GetFloat("_Glow")));
        Assert.Equal(("Wood", Color.FromHex("#C8A27A"), 0.2f), (k.Shared!.Name, k.Shared.Color, k.Shared.GetFloat("_Smoothness")));
        Assert.Same(k.Icon, k.Shared.Texture);
        Assert.Equal((8000, 800, "pop"), (k.Sound!.SampleRate, k.Sound.FrameCount, k.Sound.Name));
        Assert.Same(k.Sound, library.Load<AudioClip>("sounds/pop.wav"));
    }

    [Fact]
    public void Objects_built_from_content_go_live_only_when_their_scene_loads()
    {
        using var host = new HeadlessHost();
        var library = Library();
        // Fills the scene list that LoadScene(0) picks from, so it has to come first.
        library.ApplyBuildList(host.Runtime.Scenes);

        var boot = host.LoadScene(0);

        Assert.Equal("scenes/boot.scene.json", boot.Path);
        // Exactly one: zero would mean the load did not wake the object, two that it was woken
        // before or twice.
        Assert.Equal(1, Find(boot, "Boot").GetComponent<ProbeLife>()!.Awakes);
        Assert.Equal(["scenes/boot.scene.json", "scenes/kinds.scene.json", "scenes/level.scene.json", "scenes/other.scene.json"],
            host.Runtime.Scenes.BuildList.Select(s => s.Path));
    }

    [Fact]
    public void A_former_name_fills_the_renamed_field()
    {
        var level = Library().Load<ProbeLevel>("assets/level.asset.json");

        Assert.Single(level.Items);
        Assert.Equal(100, level.Items[0].Id);
        // Only OnLoaded sets Validated, and only when the move count is not negative.
        Assert.True(level.Validated);
        Assert.Equal(("level", "assets/level.asset.json"), (level.Name, level.ContentPath));
    }

    [Fact]
    public void Interface_elements_get_rectangle_transforms_and_instances_override_parts_of_them()
    {
        using var host = new HeadlessHost();
        var scene = host.LoadScene(Library().GetScene("scenes/ui.scene.json"));
        // The cast is a check too: it throws if the element was given a plain Transform.
        var panel = (RectTransform)Find(scene, "Canvas/Panel").Transform;
        var next = Find(scene, "Canvas/Next");
        var button = (RectTransform)next.Transform;

        Assert.Equal((new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1)), (panel.AnchorMin, panel.AnchorMax, panel.Pivot));
        Assert.Equal((new Vector2(0, -20), new Vector2(-40, 200)), (panel.AnchoredPosition, panel.SizeDelta));
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), panel.LocalScale);
        // The anchors span the parent's full width, so the width is the parent's plus SizeDelta.X:
        // 1080 - 40 = 1040. The vertical anchors coincide, so the height is SizeDelta.Y, 200. The
        // local scale of 0.5 does not enter into Rect.
        Assert.Equal(new Vector2(1040, 200), panel.Rect.Size);
        // The override replaced the anchored position only; the prefab's anchors, pivot and size stay.
        Assert.Equal((new Vector2(100, 60), new Vector2(300, 120), new Vector2(0.5f, 0)), (button.AnchoredPosition, button.SizeDelta, button.Pivot));
        Assert.Equal(5, next.Layer);
        // The label has the same size as the 300 by 120 button around it.
        Assert.Equal(new Vector2(300, 120), ((RectTransform)Child(next, "Label").Transform).Rect.Size);
        // A click call wired in content reaches the named method.
        next.GetComponent<Button>()!.OnClick.Invoke();
        // Bumps has a private setter and only Bump raises it, so 1 means the method ran once.
        Assert.Equal(1, next.GetComponent<ProbeMarker>()!.Bumps);
    }
}
