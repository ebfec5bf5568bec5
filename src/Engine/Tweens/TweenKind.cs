namespace Pantrova.Engine.Tweens;

/// <summary>What a pooled tween drives.</summary>
internal enum TweenKind : byte
{
    Float,
    CustomFloat,
    CustomVector2,
    CustomVector3,
    CustomColor,
    Position,
    PositionY,
    LocalScale,
    Rotation,
    PunchScale,
    AnchoredPosition,
    Sequence,
}

/// <summary>Where a pooled tween is in its life.</summary>
internal enum TweenPhase : byte
{
    Pooled,
    Waiting,
    Running,
    Ended,
}
