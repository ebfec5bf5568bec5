using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// Keeps the boosters out of the interface ray cast while the level's start card shows (and in the frame of the tap
/// that removes it): a tap on a booster then starts the level like any other tap, rather than emptying or filling
/// shelves under the card before the player has begun (on the first level, away from under the tutorial's hand).
/// The bar is enabled before the card when the scene loads, so it looks again at its start: by then the card
/// holds the press, and the level's first frame (whose press the dispatcher handles before any update here) is
/// covered too.
/// </summary>
public sealed class UI_BoosterBar : Component
{
    [Serialized] private CanvasGroup _group = null!;

    protected override void Awake()
    {
        if (_group == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs the canvas group over its boosters (_group).");
        }
    }

    protected override void OnEnable() => Follow();

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow() => _group.BlocksRaycasts = !MenuCanvasManager.HoldsPress;
}
