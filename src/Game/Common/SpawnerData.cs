using Pantrova.Engine.Core;

/// <summary>Two collectible templates and a grid to lay them out on. Authored data that no code reads yet.</summary>
[AuthoringLabel("Korvel Games/Spawner Data")]
public sealed class SpawnerData : DataAsset
{
    public SceneObject? goodCollectible;
    public SceneObject? badCollectible;
    public int width = 1;
    public int height = 1;
    public float widthPositionIncrement = 1;
    public float heightPositionIncrement = 1;
}
