namespace RouteSix.Engine;

/// <summary>
/// The live components of a world, kept in the lists of the hooks they override, so the per-frame
/// passes touch only components that do something. Removal during a pass leaves a hole that the next
/// compaction closes; nothing here allocates on a steady frame.
/// </summary>
internal sealed class ComponentSet
{
    private readonly List<Component?> updaters = [];
    private readonly List<Component?> lateUpdaters = [];
    private readonly List<Component?> guis = [];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> all = [];
    private bool holes;

    public IReadOnlyList<Component> All => all;

    public void Add(Component c)
    {
        all.Add(c);
        if (c.Hooks.Update)
        {
            updaters.Add(c);
        }
        if (c.Hooks.LateUpdate)
        {
            lateUpdaters.Add(c);
        }
        if (c.Hooks.Gui)
        {
            guis.Add(c);
        }
        if (!c.started)
        {
            pendingStart.Add(c);
        }
    }

    public void Remove(Component c)
    {
        all.Remove(c);
        holes |= Blank(updaters, c) | Blank(lateUpdaters, c) | Blank(guis, c);
    }

    private static bool Blank(List<Component?> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i < 0)
        {
            return false;
        }
        list[i] = null;
        return true;
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        // Starts may add components; those start on the next frame.
        var batch = pendingStart.ToArray();
        pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.live && !c.started)
            {
                c.started = true;
                c.SafeCall(static c => c.Start(), nameof(Component.Start));
            }
            else if (!c.started && !c.IsDestroyed)
            {
                pendingStart.Add(c);
            }
        }
        pendingStart.RemoveAll(static c => !c.live);
    }

    public void RunUpdates() => Run(updaters, static c => c.Update(), nameof(Component.Update));

    public void RunLateUpdates() => Run(lateUpdaters, static c => c.LateUpdate(), nameof(Component.LateUpdate));

    public void RunGui(GuiPass gui)
    {
        int count = guis.Count;
        for (int i = 0; i < count; i++)
        {
            var c = guis[i];
            if (c is not null && c.live)
            {
                try
                {
                    c.OnGui(gui);
                }
                catch (Exception ex)
                {
                    c.World.Log.Error($"{c.GetType().Name}.OnGui failed: {ex}");
                }
            }
        }
        Compact();
    }

    private void Run(List<Component?> list, Action<Component> hook, string name)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is not null && c.live && c.started)
            {
                try
                {
                    hook(c);
                }
                catch (Exception ex)
                {
                    c.World.Log.Error($"{c.GetType().Name}.{name} on '{c.Object.Name}' failed: {ex}");
                }
            }
        }
        Compact();
    }

    private void Compact()
    {
        if (!holes)
        {
            return;
        }
        updaters.RemoveAll(static c => c is null);
        lateUpdaters.RemoveAll(static c => c is null);
        guis.RemoveAll(static c => c is null);
        holes = false;
    }

    public void Broadcast(Action<Component> hook, string name)
    {
        foreach (var c in all.ToArray())
        {
            if (c.live)
            {
                c.SafeCall(hook, name);
            }
        }
    }
}
