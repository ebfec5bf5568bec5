namespace Pantrova.Engine.Core;

/// <summary>
/// Marks a type whose instances are shared assets (data assets, materials, sprites, clips): a serialized field
/// holding one is copied by reference when its owner is cloned, and content names them by content path.
/// </summary>
public interface IAsset;
