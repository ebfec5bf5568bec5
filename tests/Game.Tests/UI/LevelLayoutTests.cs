/*
 * Compares UI rectangles with projected shelf meshes in one screen space where y grows upwards, so
 * a top edge is Max.Y and a bottom edge is Min.Y. Bounds measures a single rectangle, Drawn joins
 * the graphics under a panel, and OnScreen projects mesh vertices through a camera. The tests only
 * measure the scene as the host sets it up; they play no moves and do not end the level.
 */
using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.UI;
using Pantrova.Game.Tests.Support;

namespace Pantrova.Game.Tests.UI;

/// <summary>
/// Where the level scene puts things on the portrait screen: the board between the target row and the bottom
/// controls, and end panels that fit under the top bar without covering each other.
/// </summary>
public sealed class LevelLayoutTests : IDisposable
{
    /// <summary>
    /// The smallest gap, in screen units, that the checks ask for between neighbours.
    /// </summary>
    private const float Margin = 12f;

    private readonly LevelHost _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EveryShelfWithItsGoodsSitsBetweenTheTargetRowAndTheRetryButton()
    {
        var camera = Camera.Main!;
        // The target panel and the move counter may end at different heights, so the lower of the
        // two bottoms is the limit for the shelves.
        float rowBottom = MathF.Min(Bounds("In-Game Canvas/Target Row/Target Panel").Min.Y, Bounds("In-Game Canvas/Move Counter/Moves").Min.Y);
        float controlsTop = Bounds("In-Game Canvas/Retry Button/Retry").Max.Y;

        foreach (var shelf in LevelHost.Shelves)
        {
            var (min, max) = OnScreen(camera, shelf.Owner.GetComponentsInChildren<MeshRenderer>());
            Assert.True(max.Y <= rowBottom - Margin, $"{shelf.Owner.Name} reaches up to {max.Y:F0}; the target row ends at {rowBottom:F0}");
            Assert.True(min.Y >= controlsTop + Margin, $"{shelf.Owner.Name} reaches down to {min.Y:F0}; the Retry button ends at {controlsTop:F0}");
            // Sideways a shelf only has to stay on the screen; no margin is asked for.
            Assert.InRange(min.X, 0, Screen.Width);
            Assert.InRange(max.X, 0, Screen.Width);
        }
    }

    [Theory]
    [InlineData("End Canvas/Win Panel")]
    [InlineData("End Canvas/Unlock Panel")]
    [InlineData("End Canvas/Ad Panel")]
    [InlineData("End Canvas/Lose Panel")]
    public void AnEndPanelFitsTheScreenBelowTheTopBar(string panel)
    {
        // Hidden graphics are counted by default, so the panel can be measured without winning or
        // losing the level first.
        var (min, max) = Drawn(panel);
        float barBottom = Bounds("Top Bar Canvas/Bar").Min.Y;

        Assert.True(max.Y <= barBottom - Margin, $"{panel} reaches up to {max.Y:F0}; the top bar ends at {barBottom:F0}");
        Assert.True(min.Y >= Margin && min.X >= Margin && max.X <= Screen.Width - Margin, $"{panel} spans {min} to {max}");
    }

    [Fact]
    public void TheUnlockedGoodsSitInsideTheWinCardBetweenItsTitleAndItsReward()
    {
        var (cardMin, cardMax) = Bounds("End Canvas/Win Panel/Card");
        // Only the parts switched on inside the unlock panel count here, even if the panel itself
        // is still hidden.
        var (goodsMin, goodsMax) = Drawn("End Canvas/Unlock Panel", shownOnly: true);
        float subtitleBottom = Bounds("End Canvas/Win Panel/Subtitle").Min.Y;
        float rewardTop = Bounds("End Canvas/Win Panel/Reward").Max.Y;

        // The goods may touch the card's sides and the subtitle; the margin is required only above
        // the reward.
        Assert.True(goodsMin.X >= cardMin.X && goodsMax.X <= cardMax.X, $"the unlocked goods span {goodsMin.X:F0} to {goodsMax.X:F0} across a card of {cardMin.X:F0} to {cardMax.X:F0}");
        Assert.True(goodsMax.Y <= subtitleBottom, $"the unlocked goods reach up to {goodsMax.Y:F0} over the subtitle at {subtitleBottom:F0}");
        Assert.True(goodsMin.Y >= rewardTop + Margin, $"the unlocked goods come down to {goodsMin.Y:F0}, the reward reaches up to {rewardTop:F0}");
    }

    /// <summary>A rectangle's screen bounds.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(string path)
    {
        // Corners 0 and 2 are used as opposite corners of an unrotated rectangle. Taking Min and
        // Max puts them in order, whichever comes first.
        var corners = ((RectTransform)LevelHost.Object(path).Transform).GetWorldCorners();
        return (Vector3.Min(corners[0], corners[2]), Vector3.Max(corners[0], corners[2]));
    }

    /// <summary>What a panel draws, shadows aside (they may spill): the screen bounds of every graphic under it.</summary>
    private static (Vector3 Min, Vector3 Max) Drawn(string path, bool shownOnly = false)
    {
        var panel = LevelHost.Object(path);
        // Starting from the extremes lets the first corner replace both values. If no graphic is
        // counted, Min stays above Max.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var graphic in panel.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // Skipping goes by object name and covers "Dim" as well as "Shadow", so renaming such
            // an object brings it into the bounds.
            if (graphic.Owner.Name == "Shadow" || graphic.Owner.Name == "Dim" || (shownOnly && IsHiddenBelow(panel, graphic.Owner)))
            {
                continue;
            }
            foreach (var corner in ((RectTransform)graphic.Transform).GetWorldCorners())
            {
                min = Vector3.Min(min, corner);
                max = Vector3.Max(max, corner);
            }
        }
        return (min, max);
    }

    /// <summary>Whether an object between the panel (which may itself still be hidden) and this one is switched off.</summary>
    private static bool IsHiddenBelow(SceneObject panel, SceneObject part)
    {
        // Walks up from the part and stops before the panel, so the panel's own state has no
        // effect. ActiveInHierarchy would not do here, since it is false for every part of a
        // hidden panel. A missing parent also ends the walk.
        for (var o = part; o != panel && o != null; o = o.Transform.Parent?.Owner)
        {
            if (!o.ActiveSelf)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Projects each vertex and not just the corners of a box, so the bounds follow the mesh's
    /// outline as the camera sees it. With no active renderer, Min stays above Max.
    /// </summary>
    internal static (Vector2 Min, Vector2 Max) OnScreen(Camera camera, IEnumerable<MeshRenderer> renderers)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in renderers)
        {
            // Unlike in Drawn, the whole chain of parents counts here: a mesh that is switched off
            // anywhere above takes no part.
            if (!renderer.Owner.ActiveInHierarchy)
            {
                continue;
            }
            var world = renderer.WorldMatrix;
            foreach (var v in renderer.MeshData.Vertices)
            {
                var p = camera.WorldToScreenPoint(Vector3.Transform(v, world));
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
        }
        return (min, max);
    }
}
