using Pantrova.Engine.Core;

/// <summary>Marks the object the scene's cameras follow or look at (see <see cref="CameraSetTarget"/>).</summary>
public sealed class CameraTarget : Component;
