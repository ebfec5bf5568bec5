using System.Numerics;
using Pantrova.Engine.Core;
using Pantrova.Engine.Rendering;
using Pantrova.Engine.Serialization;
using Pantrova.Engine.Tweens;
using Pantrova.Engine.UI;
using Pantrova.Items;
using Pantrova.Managers;

namespace Pantrova.UI;

/// <summary>
/// The row of target widgets and the icons that fly into them: every matched item of a target kind sends a copy
/// of its icon from where it vanished to its widget; the landing counts the widget down and checks for the win.
/// </summary>
public sealed class UI_MatchTargetManager : Component
{
    /// <summary>Icons in the pool of a level; enough for a dozen overlapping matches.</summary>
    public const int PoolSize = 40;

    /// <summary>How far above the vanished item an icon starts, in screen pixels.</summary>
    public const float StartOffset = 150f;

    private static readonly Vector3 sr_landingScale = new(0.5f, 0.5f, 0.5f);

    [Serialized] private UI_MatchTarget _targetUIPrefab = null!;
    [Serialized] private GameEventShelfItem _onMatchEvent = null!;
    [Serialized] private ImagePool _imagePool = new();
    [Serialized, ContentRange(0, double.PositiveInfinity, Why = "a duration in seconds")] private float _animDur = 1.0f;
    [Serialized] private GameEventFloat? _onLevelProgressEvent;

    private readonly Dictionary<string, UI_MatchTarget> _targetUIs = new(StringComparer.Ordinal);
    private Camera? _camera;
    private MatchTargetManager? _matchTargetManager;
    private bool _raisingProgress;
    private bool _progressFromElsewhere;

    /// <summary>
    /// True from the start of an icon flight until a flight lands. With overlapping flights it turns false when
    /// the first of them lands, and the move budget's failure check only waits for that.
    /// </summary>
    public static bool MatchInProgress { get; private set; }

    internal float AnimDuration => _animDur;

    /// <summary>
    /// The share of the targets' goods matched so far: landed icons over the counts asked for, each target counted
    /// up to its own count. 0 for a level without targets.
    /// </summary>
    public float TargetProgress
    {
        get
        {
            int asked = 0;
            int landed = 0;
            foreach (var widget in _targetUIs.Values)
            {
                asked += widget.InitialCount;
                landed += widget.InitialCount - Math.Max(0, widget.RequirementCount);
            }
            return asked > 0 ? (float)landed / asked : 0f;
        }
    }

    /// <summary>One widget per target kind, in list order (a repeated kind keeps its first count), and the icon pool.</summary>
    public void SetCurrentMatchesUI(MatchData[] requiredMatches)
    {
        // A level begins with nothing in the air, even when the last one was left while icons were flying.
        MatchInProgress = false;
        foreach (var match in requiredMatches)
        {
            string id = match.Item.ItemID;
            if (_targetUIs.ContainsKey(id))
            {
                continue;
            }
            var widget = SceneObject.Instantiate(_targetUIPrefab, Transform);
            _targetUIs.Add(id, widget);
            widget.SetRequirement(match.RequirementCount);
            widget.SetSprite(ShelfItemFactory.Instance.GetItemData(id).ItemIcon);
        }
        // The flying icons go on the canvas itself, after every panel on it, so they pass over all of them.
        var canvas = GetComponentInParent<Canvas>()?.Transform ?? Transform.Parent;
        var imageParent = SceneObject.Create<RectTransform>("ImageParent");
        imageParent.Transform.SetParent(canvas, worldPositionStays: false);
        _imagePool.PrepareImages(imageParent.Transform);
    }

    protected override void Awake()
    {
        _camera = Camera.Main;
        _matchTargetManager = SceneObject.FindFirst<MatchTargetManager>();
    }

    protected override void OnEnable()
    {
        _onMatchEvent.AddListener(SetTargetUI);
        _onLevelProgressEvent?.AddListener(OnLevelProgress);
    }

    protected override void OnDisable()
    {
        _onMatchEvent.RemoveListener(SetTargetUI);
        _onLevelProgressEvent?.RemoveListener(OnLevelProgress);
    }

    // Box sales drive the bar through the same channel on levels that sell boxes; once anything else has moved
    // it, the targets leave it alone.
    private void OnLevelProgress(float progress) => _progressFromElsewhere |= !_raisingProgress;

    private void RaiseTargetProgress()
    {
        if (_onLevelProgressEvent == null || _progressFromElsewhere || _targetUIs.Count == 0)
        {
            return;
        }
        _raisingProgress = true;
        _onLevelProgressEvent.Raise(TargetProgress);
        _raisingProgress = false;
    }

    private void SetTargetUI(ShelfItem item)
    {
        string id = item.ItemID;
        if (!_targetUIs.TryGetValue(id, out var widget))
        {
            return;
        }
        var camera = _camera ?? throw new InvalidOperationException($"'{Owner.Path}' found no main camera to place its flying icons.");
        var icon = _imagePool.GetImage();
        icon.Sprite = ShelfItemFactory.Instance.GetItemData(id).ItemIcon;
        var screen = camera.WorldToScreenPoint(item.Transform.Position);
        var iconTransform = icon.Transform;
        iconTransform.Position = new Vector3(screen.X, screen.Y + StartOffset, 0);
        MatchInProgress = true;
        var target = widget.TargetTexture.Transform.Position;
        Tween.Sequence()
            .Append(iconTransform.MoveTo(target, _animDur).WithEase(Ease.InOutSine).OnComplete(() => Land(widget, icon, id)))
            .Join(iconTransform.ScaleTo(sr_landingScale, _animDur))
            .LinkTo(icon.Owner);
    }

    private void Land(UI_MatchTarget widget, Image icon, string id)
    {
        widget.DecreaseRequirement();
        _imagePool.PushImage(icon);
        (_matchTargetManager ?? throw new InvalidOperationException($"'{Owner.Path}' found no match-target manager in its scene."))
            .CheckCurrentMatch(id);
        MatchInProgress = false;
        RaiseTargetProgress();
    }

    [StaticReset]
    internal static void ResetStatics() => MatchInProgress = false;

    /// <summary>
    /// The pool of flying icons: made once per level, taken for a flight and given back when it lands. An icon
    /// always starts its flight at the scale the pool made it with.
    /// </summary>
    [Serializable]
    public sealed class ImagePool
    {
        [Serialized] private Image _imagePrefab = null!;

        private readonly Queue<Image> _matchImageQueue = new();
        private Transform? _parent;
        private Vector3 _startScale = Vector3.One;

        /// <summary>Icons waiting in the pool.</summary>
        public int Count => _matchImageQueue.Count;

        /// <summary>Makes <see cref="PoolSize"/> inactive icons under <paramref name="parent"/>.</summary>
        public void PrepareImages(Transform parent)
        {
            _parent = parent;
            for (int i = 0; i < PoolSize; i++)
            {
                _matchImageQueue.Enqueue(MakeImage(parent));
            }
        }

        /// <summary>
        /// An active icon at its starting scale. With every pooled icon in the air the pool grows by one: a match
        /// must always reach its widget, or its target would never be met.
        /// </summary>
        public Image GetImage()
        {
            var image = _matchImageQueue.Count > 0
                ? _matchImageQueue.Dequeue()
                : MakeImage(_parent ?? throw new InvalidOperationException("The icon pool was used before it was prepared."));
            image.Transform.LocalScale = _startScale;
            image.Owner.SetActive(true);
            return image;
        }

        public void PushImage(Image image)
        {
            _matchImageQueue.Enqueue(image);
            image.Owner.SetActive(false);
        }

        private Image MakeImage(Transform parent)
        {
            var image = SceneObject.Instantiate(_imagePrefab, parent);
            _startScale = image.Transform.LocalScale;
            image.Owner.SetActive(false);
            return image;
        }
    }
}
