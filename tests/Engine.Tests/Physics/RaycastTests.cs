/*
 * Checks which collider a physics ray reports, and at what point, distance and normal. Most tests
 * place small cubes on the Z axis with Box and cast along it with AlongZ, so expected distances
 * can be worked out by hand. The others go through a camera pixel or use a rotated, scaled
 * hierarchy. The host supplies the physics world that the static Raycast searches, and no Step is
 * needed between placing a box and casting.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Hosting;
using Pantrova.Engine.Physics;
using Pantrova.Engine.Rendering;
using PhysicsCast = Pantrova.Engine.Physics.Physics;

namespace Pantrova.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a cube collider, by default 0.07 wide, so its faces lie 0.035 from the centre. The
    /// position is set after the parent, so parenting can't shift the box away from it.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, float size = 0.07f, int layer = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        if (parent != null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(size);
        return box;
    }

    /// <summary>
    /// Starts at z = −10 by default: a default box at z = 1 has its front face at −10 + 10.965.
    /// </summary>
    private static Ray AlongZ(float x = 0, float y = 0, float z = -10) => new(new Vector3(x, y, z), Vector3.UnitZ);

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.3f, -0.2f, 0.4f)]
    [InlineData(-0.35f, 0.55f, -0.3f)]
    public void TheRayThroughTheBoxCentresPixelHitsThatBox(float x, float y, float z)
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.2f, -1.6f);
        camera.Transform.LookAt(Vector3.Zero);
        var centre = new Vector3(x, y, z);
        var target = Box("target", centre);
        // The centres are 0.08 apart and the boxes 0.07 wide, which leaves a gap of 0.01. A small
        // error in the pixel or the ray would hit the neighbour or nothing.
        Box("neighbour", centre + new Vector3(0.08f, 0, 0));

        var pixel = camera.WorldToScreenPoint(centre);
        var ray = camera.ScreenPointToRay(new Vector2(pixel.X, pixel.Y));

        Assert.True(PhysicsCast.Raycast(ray, out var hit, 20f, LayerMask.Everything));
        Assert.Same(target, hit.Collider);
        Assert.Same(target.Transform, hit.Transform);
        // A point on the cube's surface is at most half a diagonal from the centre, 0.035 × √3 ≈
        // 0.061.
        Assert.True(Vector3.Distance(hit.Point, centre) <= 0.035f * MathF.Sqrt(3) + 1e-4f);
        Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OfTwoBoxesOnOneRayTheNearerIsHit(bool nearerMadeFirst)
    {
        BoxCollider near, far;
        // Both creation orders are tried, so a cast that returned the first registered collider
        // would fail one of them.
        if (nearerMadeFirst)
        {
            near = Box("near", new Vector3(0, 0, 1));
            far = Box("far", new Vector3(0, 0, 3));
        }
        else
        {
            far = Box("far", new Vector3(0, 0, 3));
            near = Box("near", new Vector3(0, 0, 1));
        }

        Assert.True(PhysicsCast.Raycast(AlongZ(), out var hit, 20f, LayerMask.Everything));

        Assert.Same(near, hit.Collider);
        Assert.Equal(11f - 0.035f, hit.Distance, 1e-4f);
        // The normal points out of the face that was hit, back towards the ray's start.
        Assert.Equal(new Vector3(0, 0, -1), hit.Normal);
        Assert.NotSame(far, hit.Collider);
    }

    /// <summary>
    /// The ways a collider can drop out of a cast; each is applied to the near box only.
    /// </summary>
    public enum Exclusion
    {
        OtherLayer,
        ColliderDisabled,
        ObjectInactive,
        ParentInactive,
        ObjectDestroyed,
    }

    [Theory]
    [InlineData(Exclusion.OtherLayer)]
    [InlineData(Exclusion.ColliderDisabled)]
    [InlineData(Exclusion.ObjectInactive)]
    [InlineData(Exclusion.ParentInactive)]
    [InlineData(Exclusion.ObjectDestroyed)]
    public void AnExcludedColliderNeitherIsHitNorShadowsTheOneBehindIt(Exclusion exclusion)
    {
        var parent = new SceneObject("shelf");
        // Both boxes begin on layer 3, which the mask admits. Only the near one hangs under the
        // parent, so switching the parent off leaves the far one hittable.
        var near = Box("near", new Vector3(0, 0, 1), layer: 3, parent: parent.Transform);
        var far = Box("far", new Vector3(0, 0, 3), layer: 3);
        var mask = new LayerMask(1 << 3);
        switch (exclusion)
        {
            // Layer 4 is outside the mask, whose only bit is 1 << 3 = 8.
            case Exclusion.OtherLayer: near.Owner.Layer = 4; break;
            case Exclusion.ColliderDisabled: near.Enabled = false; break;
            case Exclusion.ObjectInactive: near.Owner.SetActive(false); break;
            case Exclusion.ParentInactive: parent.SetActive(false); break;
            // The immediate form is used because no Step runs before the cast.
            case Exclusion.ObjectDestroyed: SceneObject.DestroyImmediate(near.Owner); break;
        }

        Assert.True(PhysicsCast.Raycast(AlongZ(), out var hit, 20f, mask));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void AColliderSwitchedOffAndOnAgainCountsOnce()
    {
        var near = Box("near", new Vector3(0, 0, 1));
        // Switches the collider back on while its object is still inactive, so two separate events
        // could each register it. A double registration would make ColliderCount 2, which the
        // raycast alone wouldn't show.
        near.Enabled = false;
        near.Owner.SetActive(false);
        near.Enabled = true;
        near.Owner.SetActive(true);

        Assert.True(PhysicsCast.Raycast(AlongZ(), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(1, _host.Runtime.GetSystem<PhysicsWorld>().ColliderCount);
    }

    [Fact]
    public void TriggerCollidersAreHit()
    {
        var trigger = Box("trigger", new Vector3(0, 0, 1));
        trigger.IsTrigger = true;

        Assert.True(PhysicsCast.Raycast(AlongZ(), out var hit));
        Assert.Same(trigger, hit.Collider);
    }

    [Theory]
    [InlineData(10.97f, true)]
    [InlineData(float.PositiveInfinity, true)]
    [InlineData(10.96f, false)]
    [InlineData(0f, false)]
    [InlineData(float.NaN, false)]
    public void TheMaximumDistanceLimitsTheCast(float maxDistance, bool hits)
    {
        // The front face is 10.965 away: 10.97 just reaches it and 10.96 falls 0.005 short.
        // Infinity means no limit, while 0 and NaN give no hit.
        Box("box", new Vector3(0, 0, 1));

        Assert.Equal(hits, PhysicsCast.Raycast(AlongZ(), out _, maxDistance, LayerMask.Everything));
    }

    [Fact]
    public void ARayStartingInsideABoxDoesNotHitIt()
    {
        // This box spans −0.5 to 0.5 and the ray starts at 0, so the ray only leaves it; the next
        // box must be the one reported.
        Box("around", Vector3.Zero, size: 1f);
        var ahead = Box("ahead", new Vector3(0, 0, 2));

        Assert.True(PhysicsCast.Raycast(AlongZ(z: 0), out var hit));
        Assert.Same(ahead, hit.Collider);
    }

    // The box: local x in [0, 1] (centre 0.5, size 1); child scale (2, 0.5, 0.5) and a quarter turn about Y (local +X
    // goes to world −Z, local +Z to world +X); parent scale 2. In the world it spans x, y in [−0.5, 0.5], z in [−4, 0].
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 1f, 6f, 0f, 0f, -1f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, -1f, 10f, 0f, 0f, 1f)]
    [InlineData(-10f, 0f, -3f, 1f, 0f, 0f, 9.5f, -1f, 0f, 0f)]
    [InlineData(0.2f, 10f, -1f, 0f, -1f, 0f, 9.5f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, -10f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)]
    [InlineData(-10f, 0f, 0.5f, 1f, 0f, 0f, -1f, 0f, 0f, 0f)]
    [InlineData(-10f, 0.3f, -10f, 1f, 0f, 1f, 9.5f * 1.41421356f, -1f, 0f, 0f)]
    public void ARotatedAndScaledBoxIsHitWhereItReallyIs(
        float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2);
        var child = new SceneObject("box");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalScale = new Vector3(2, 0.5f, 0.5f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var box = child.AddComponent<BoxCollider>();
        box.Center = new Vector3(0.5f, 0, 0);

        // Row one runs from z = −10 to the face at z = −4, a distance of 6. The last row goes
        // diagonally along (1, 0, 1): it covers 9.5 in x to reach x = −0.5, where z is also −0.5
        // and within the box, so the length is 9.5 × √2. Distances are thus world lengths, not
        // multiples of the direction given.
        bool hit = PhysicsCast.Raycast(new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)), out var info);

        // A negative distance in a row marks an expected miss; its normal is then not compared.
        Assert.Equal(distance >= 0, hit);
        if (hit)
        {
            Assert.Equal(distance, info.Distance, 1e-3f);
            Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), info.Normal) < 1e-4f, $"normal {info.Normal}");
        }
    }
}
