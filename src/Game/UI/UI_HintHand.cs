using System.Globalization;
using System.Numerics;
using Pantrova.Containers;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// What the hint shows: the tutorial's hand sliding from the shelf to take from to the shelf to drop on, with a soft
/// glow over the first, while the hint manager shows a move; and a note ("No win within 3 moves") with the
/// +5 Moves button when the search found no win. It follows the manager each frame and places itself over the
/// containers where the camera shows them at that moment.
/// </summary>
public sealed class UI_HintHand : Component
{
    /// <summary>How far the glow reaches beyond the container's goods, in screen pixels.</summary>
    public const float GlowPadding = 28f;

    /// <summary>How long the note stays when nothing else ends it.</summary>
    public const float NoteSeconds = 5f;

    /// <summary>Half the width of a row of goods, in world units, and the height of its goods above the slots.</summary>
    private const float RowHalfWidth = 0.07f;
    private const float GoodsHeight = 0.09f;

    [Serialized] private Canvas _canvas = null!;
    [Serialized] private RectTransform _hand = null!;
    [Serialized] private RectTransform _glow = null!;

    /// <summary>The "no win" note and its text (the format takes the moves left); optional together.</summary>
    [Serialized] private SceneObject? _note;
    [Serialized] private Text? _noteText;
    [Serialized] private string _noteFormat = "No win within {0} moves";
    [Serialized] private string _unprovenFormat = "No win found within {0} moves";

    private HintManager? _manager;
    private HintPhase _shown = HintPhase.Idle;
    private TweenSequence _seq;
    private float _noteFor;

    protected override void Awake()
    {
        if (_canvas == null || _hand == null || _glow == null)
        {
            throw new InvalidOperationException($"The hint display '{Owner.Path}' needs its canvas (_canvas), its hand (_hand) and its glow (_glow).");
        }
        Hide();
    }

    protected override void Start() => _manager = SceneObject.FindFirst<HintManager>();

    protected override void OnDestroy() => _seq.Kill();

    protected override void LateUpdate()
    {
        var phase = _manager != null && _manager.IsAlive ? _manager.Phase : HintPhase.Idle;
        if (phase == HintPhase.NoWin && _shown == HintPhase.NoWin)
        {
            _noteFor += Time.DeltaTime;
            if (_noteFor >= NoteSeconds && _note != null)
            {
                _note.SetActive(false);
            }
        }
        if (phase == _shown)
        {
            return;
        }
        Hide();
        _shown = phase;
        if (phase == HintPhase.Showing && _manager!.Shown is var (from, to))
        {
            ShowMove(from, to);
        }
        else if (phase == HintPhase.NoWin && _manager!.LastAnswer is { } answer)
        {
            ShowNote(answer.MovesLeft, answer.Proven);
        }
    }

    private void ShowMove(Container from, Container to)
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        _canvas.Enabled = true;
        var start = Anchor(camera, from);
        var end = Anchor(camera, to);
        PlaceGlow(camera, from);
        _glow.Owner.SetActive(true);
        _hand.Owner.SetActive(true);
        _hand.Position = start;
        _hand.LocalScale = Vector3.One;
        _seq = Tween.Sequence()
            .Append(_hand.ScaleTo(new Vector3(TutSequenceManager.PressScale), TutSequenceManager.PressDuration))
            .Append(_hand.MoveTo(end, TutSequenceManager.SlideDuration).From(start))
            .Append(_hand.ScaleTo(Vector3.One, TutSequenceManager.PressDuration))
            .WithLoops(TutSequenceManager.GestureLoops, LoopKind.Restart)
            .WithEase(Ease.InOutSine)
            .LinkTo(Owner);
    }

    private void ShowNote(int movesLeft, bool proven)
    {
        if (_note == null)
        {
            return;
        }
        _canvas.Enabled = true;
        _noteFor = 0;
        if (_noteText != null)
        {
            _noteText.Value = string.Format(CultureInfo.CurrentCulture, proven ? _noteFormat : _unprovenFormat, movesLeft);
        }
        _note.SetActive(true);
    }

    private void Hide()
    {
        _seq.Kill();
        _hand.KillTweens();
        _hand.Owner.SetActive(false);
        _glow.Owner.SetActive(false);
        _note?.SetActive(false);
        _canvas.Enabled = false;
    }

    /// <summary>Where the hand points on a container: over its front slot, a little above the goods.</summary>
    private static Vector3 Anchor(Camera camera, Container container)
    {
        var front = container.PartCount > 0 ? container.Parts[0].Position : container.Transform.Position;
        var p = camera.WorldToScreenPoint(front + new Vector3(0, GoodsHeight * 0.5f, 0));
        return new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Sizes and places the glow over the screen rectangle of the container's row of goods.</summary>
    private void PlaceGlow(Camera camera, Container container)
    {
        var front = container.PartCount > 0 ? container.Parts[0].Position : container.Transform.Position;
        var back = container.PartCount > 0 ? container.Parts[^1].Position : front;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Span<Vector3> corners =
        [
            front + new Vector3(-RowHalfWidth, 0, 0), front + new Vector3(RowHalfWidth, 0, 0),
            back + new Vector3(-RowHalfWidth, GoodsHeight, 0), back + new Vector3(RowHalfWidth, GoodsHeight, 0),
            front + new Vector3(-RowHalfWidth, GoodsHeight, 0), back + new Vector3(RowHalfWidth, 0, 0),
        ];
        foreach (var corner in corners)
        {
            var p = camera.WorldToScreenPoint(corner);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var size = max - min + new Vector2(GlowPadding * 2);
        _glow.SizeDelta = size;
        var centre = (min + max) * 0.5f;
        _glow.Position = new Vector3(centre.X, centre.Y, 0);
    }
}
