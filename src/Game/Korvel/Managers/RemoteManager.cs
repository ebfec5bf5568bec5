namespace Korvel.Managers;

/// <summary>Where remote settings would be fetched into <see cref="RemoteData"/>; this build runs on the defaults.</summary>
public static class RemoteManager
{
    public static void LoadRemoteConfig()
    {
    }
}
