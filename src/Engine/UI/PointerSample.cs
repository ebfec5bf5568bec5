using System.Numerics;

namespace Pantrova.Engine.UI;

/// <summary>The primary pointer as one frame sees it: position on the virtual screen and the button's edges.</summary>
public readonly record struct PointerSample(Vector2 Position, bool WentDown, bool Held, bool WentUp);
