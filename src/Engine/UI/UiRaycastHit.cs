using System.Numerics;
using Pantrova.Engine.Core;

namespace Pantrova.Engine.UI;

/// <summary>One element under a screen point: the graphic hit, its canvas, and the world point on its rectangle.</summary>
public readonly record struct UiRaycastHit(Graphic Graphic, Canvas Canvas, Vector3 WorldPosition)
{
    public SceneObject Owner => Graphic.Owner;
}
