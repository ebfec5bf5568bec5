/*
 * Checks the confetti prefab as it is shipped, not a copy built in the test. The prefab is
 * instantiated at its template's own position and rotation, so the expected cannon positions are
 * world coordinates that follow from the prefab's values. The host then runs 3.5 seconds, by which
 * time the confetti object must have removed itself.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Rendering;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.Common;

public sealed class ConfettiLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheWinsConfettiIsTwoMirroredCannonsLaidOutByItsPlacementAndGoesWhenTheyAreDone()
    {
        var template = BoardHost.Library.LoadPrefab("prefabs/ui/confetti.prefab.json");
        var confetti = SceneObject.Instantiate(template, template.Transform.Position, template.Transform.Rotation);

        var cannons = confetti.GetComponent<PlacementLayout>()!.Placed;
        Assert.Equal(2, cannons.Count);
        var left = cannons[0].Transform;
        var right = cannons[1].Transform;
        Assert.True(Vector3.Distance(new Vector3(-0.22f, 0.79f, -0.23f), left.Position) < 1e-4f, $"left cannon at {left.Position}");
        Assert.True(Vector3.Distance(new Vector3(0.22f, 0.79f, -0.23f), right.Position) < 1e-4f, $"right cannon at {right.Position}");
        // Both shoot up, in toward the middle and a little into the screen, as mirror images.
        var l = Aim(left.Owner);
        var r = Aim(right.Owner);
        Assert.True(l.X > 0.3f && l.Y > 0.85f && l.Z > 0.25f, $"left aims {l}");
        // Mirroring left to right flips only X, so the right aim with X negated must equal the
        // left aim.
        Assert.True(Vector3.Distance(l, new Vector3(-r.X, r.Y, r.Z)) < 1e-4f, $"left aims {l}, right {r}");

        _host.RunFor(3.5f);
        Assert.False(confetti.IsAlive);
    }

    /// <summary>
    /// Turns the burst's local Direction by the cannon's own rotation and scales it to length 1, so
    /// the thresholds compare directions whatever the stored length.
    /// </summary>
    private static Vector3 Aim(SceneObject cannon) =>
        Vector3.Normalize(cannon.Transform.TransformDirection(cannon.GetComponent<ParticleBurst>()!.Direction));
}
