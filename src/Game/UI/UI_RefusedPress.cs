using Pantrova.Engine.Core;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.UI;

namespace Pantrova.UI;

/// <summary>
/// A clear cover over a priced button that takes its clicks: the button gets each one it can take, and one it cannot
/// (too few coins) shakes it, so such a press is answered rather than ignored. Presses still reach the button
/// beneath, for its pressed look.
/// </summary>
public sealed class UI_RefusedPress : Component, IPointerClickHandler
{
    [Serialized] private UI_ButtonFeedback _feedback = null!;

    protected override void Awake()
    {
        if (_feedback == null)
        {
            throw new InvalidOperationException($"'{Owner.Path}' needs the button look that shakes (_feedback).");
        }
    }

    public void OnPointerClick(PointerEventData eventData) => _feedback.PressCovered(eventData);
}
