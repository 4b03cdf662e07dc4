namespace RouteSix.Game;

public sealed partial class AdmobManager
{
    /// <summary>With remote unit ids: until the remote-config handler is in the game, the authored ids serve and start-up goes on.</summary>
    private void StartRemoteIds()
    {
        PrintStatus("Remote unit ids are not available; using the authored ones", false);
        InitiliazeStuff();
    }
}
