namespace RouteSix.Engine;

/// <summary>
/// The live components of a world, kept in the lists of the hooks they override, so the per-frame
/// passes touch only components that do something. Every list remembers each component's place, so a
/// component leaves in constant time; removal during a pass leaves a hole that the end of the pass
/// closes. Nothing here allocates on a steady frame.
/// </summary>
internal sealed class ComponentSet
{
    private readonly SlotList all = new(0);
    private readonly SlotList updaters = new(1);
    private readonly SlotList lateUpdaters = new(2);
    private readonly SlotList guis = new(3);
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startBatch = [];
    private readonly ListPool<Component> copies = new();

    /// <summary>Live components in the order they became live; entries may be null (components that left).</summary>
    public SlotList All => all;

    public void Add(Component c)
    {
        // Objects shown and hidden again and again leave holes; a full list with holes closes up rather
        // than doubling (tens of kilobytes in a level) on the frame a volume comes back.
        if (all.IsFull && all.Holes > 0)
        {
            all.Compact();
        }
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
        updaters.Remove(c);
        lateUpdaters.Remove(c);
        guis.Remove(c);
        // Nothing walks this list while calling hooks (a broadcast takes a copy), so it may close up at once.
        if (all.Holes > 32 && all.Holes > all.Count / 2)
        {
            all.Compact();
        }
    }

    public void RunStarts()
    {
        if (pendingStart.Count == 0)
        {
            return;
        }
        // Starts may add components; those start on the next frame.
        var batch = startBatch;
        batch.AddRange(pendingStart);
        pendingStart.Clear();
        try
        {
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
        finally
        {
            batch.Clear();
        }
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

    private void Run(SlotList list, Action<Component> hook, string name)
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
        // The list of all components closes up in Remove, once half of it is holes: walking ten
        // thousand components to close a few holes each frame would cost more than the holes.
        updaters.Compact();
        lateUpdaters.Compact();
        guis.Compact();
    }

    public void Broadcast(Action<Component> hook, string name)
    {
        // A copy: hooks may show, hide or destroy components, or broadcast again.
        var copy = copies.Rent();
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is { } c)
            {
                copy.Add(c);
            }
        }
        try
        {
            foreach (var c in copy)
            {
                if (c.live)
                {
                    c.SafeCall(hook, name);
                }
            }
        }
        finally
        {
            copies.Return(copy);
        }
    }
}
