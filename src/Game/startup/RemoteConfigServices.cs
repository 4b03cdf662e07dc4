using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game.Startup;

/// <summary>
/// The remote-configuration client of one running game, on a kept-alive object so it outlives every
/// scene; the start-up fetch and the advert layer's handler share it. The window installs it with the
/// player's source and data folder before the first scene; a headless world gets one on first use that
/// fetches the shipped document from memory.
/// </summary>
public sealed class RemoteConfigServices : Component
{
    public const string ObjectName = "RemoteConfigServices";

    public RemoteConfigClient Client { get; private set; } = null!;

    /// <summary>Installs <paramref name="client"/> as the world's client, or returns the one already there.</summary>
    public static RemoteConfigServices Install(World world, RemoteConfigClient client)
    {
        if (world.FindFirst<RemoteConfigServices>() is { } existing)
        {
            return existing;
        }
        var obj = world.CreateObject(ObjectName);
        obj.MarkKeepAlive();
        var host = obj.AddComponent<RemoteConfigServices>();
        host.Client = client;
        return host;
    }

    public static RemoteConfigServices Of(World world) =>
        world.FindFirst<RemoteConfigServices>() ?? Install(world, ShippedRemoteConfig.CreateInMemoryClient(world));
}
