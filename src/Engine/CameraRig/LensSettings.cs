namespace Pantrova.Engine.CameraRig;

/// <summary>What a virtual camera sees through: vertical field of view in degrees and the clip distances.</summary>
[Serializable]
public struct LensSettings
{
    public float FieldOfView;
    public float NearClip;
    public float FarClip;

    public LensSettings(float fieldOfView, float nearClip, float farClip)
    {
        FieldOfView = fieldOfView;
        NearClip = nearClip;
        FarClip = farClip;
    }

    /// <summary>The same lens as a new camera's.</summary>
    public static LensSettings Default => new(40f, 0.05f, 100f);
}
