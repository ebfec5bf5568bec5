/// <summary>A coordinate of the camera's position that <see cref="LockCameraAxis"/> pins.</summary>
public enum LockedAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}
