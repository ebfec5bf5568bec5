using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Input;
using Pantrova.Engine.UI;

namespace Korvel.UI;

/// <summary>Keeps its rectangle under the pointer (screen pixels, depth 0), as on an interface drawn over the screen.</summary>
public sealed class FollowMouse : Component
{
    public RectTransform rectTransform = null!;

    protected override void Awake() =>
        rectTransform = Transform as RectTransform
            ?? throw new InvalidOperationException($"FollowMouse on '{Owner.Path}' needs a rectangle transform.");

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        var p = Pointer.Position;
        rectTransform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
