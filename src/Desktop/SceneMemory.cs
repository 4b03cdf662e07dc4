using System.Runtime;
using System.Runtime.InteropServices;
using RouteSix.Engine;

namespace RouteSix.Desktop;

/// <summary>
/// Gives memory back to the system between two scenes. A level is built on top of what the last one left
/// behind: its objects as garbage, and the freed memory of its meshes, which the collector and the C
/// allocator both keep for later. Without this the game's resident memory climbs a little with every level
/// played, to what two levels need at once.
/// </summary>
public static unsafe class SceneMemory
{
    private static readonly delegate* unmanaged<nuint, int> mallocTrim = FindMallocTrim();

    /// <summary>
    /// Every load of the world's scenes gives memory back once the old scene's objects are gone and before
    /// the new one is built; the window turns this on (the load happens behind the loading picture, so the
    /// pause costs nothing), tests and headless worlds do not.
    /// </summary>
    public static void GiveBackOnEveryLoad(World world) => world.Scenes.SceneBuilding += _ => GiveBack();

    /// <summary>A full compacting collection that also returns the emptied heap to the system, then the C heap's free pages.</summary>
    private static void GiveBack()
    {
        // The large-object heap (a level's big arrays) is only compacted when asked.
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    /// <summary>
    /// Returns the free pages of the C heap to the system (glibc's malloc_trim); the graphics driver and
    /// raylib allocate a level's meshes there, and glibc otherwise keeps what they free. Nothing happens
    /// on a C library without it.
    /// </summary>
    private static void TrimNativeHeap()
    {
        if (mallocTrim != null)
        {
            mallocTrim(0);
        }
    }

    private static delegate* unmanaged<nuint, int> FindMallocTrim()
    {
        if (OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
        {
            return (delegate* unmanaged<nuint, int>)trim;
        }
        return null;
    }
}
