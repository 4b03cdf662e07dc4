namespace RouteSix.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an own active flag, a parent with ordered children, a transform
/// and components. Showing an object (<see cref="SetActive"/>) enables its components and those of its
/// active descendants; hiding it disables them and ends the timed sequences they own.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private readonly LiveList<SceneObject> childView;
    private readonly LiveList<Component> componentView;
    private bool activeSelf = true;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        childView = new LiveList<SceneObject>(children);
        componentView = new LiveList<Component>(components);
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Tag that trigger handlers test; "Untagged" unless the scene sets one.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Render layer, 0 to 31; cameras draw the layers of their culling mask.</summary>
    public int Layer { get; set; }

    /// <summary>Set for scenery that never moves, so the renderer may merge it into shared meshes.</summary>
    public bool IsStatic { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    /// <summary>The children in order; walking them with foreach allocates nothing.</summary>
    public LiveList<SceneObject> Children => childView;

    public LiveList<Component> Components => componentView;

    /// <summary>The object survives scene loads (it is moved out of the scene it was built in).</summary>
    public bool KeepAlive { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every ancestor's flag are set, and the object has not been destroyed.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public SceneObject GetChild(int index) => children[index];

    public int ChildCount => children.Count;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }
        activeSelf = value;
        RefreshHierarchy();
    }

    /// <summary>Makes the object survive scene loads. Only a root object can be kept alive; a child is detached first.</summary>
    public void MarkKeepAlive()
    {
        if (Parent is not null)
        {
            SetParent(null, keepWorldPose: true);
        }
        KeepAlive = true;
    }

    /// <summary>Moves the object under <paramref name="parent"/> (or to the root), as its last child.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        int versionBefore = Transform.Version;
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else
        {
            Parent.children.Remove(this);
        }
        Parent = parent;
        if (parent is null)
        {
            World.AddRoot(this);
        }
        else
        {
            parent.children.Add(this);
            KeepAlive = false;
        }
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }
        Transform.Reparented(versionBefore);
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.attached)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        }
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            component.Activate();
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds a descendant by name, depth first; a path with '/' walks child names.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return path.Contains('/') ? null : FindDeep(path);
            }
            current = next;
        }
        return current;
    }

    private SceneObject? FindDeep(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or below it.</summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    internal void RefreshHierarchy()
    {
        bool shouldBeActive = !IsDestroyed && activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        // Children follow their parent, so when this object does not change, neither do they.
        if (shouldBeActive == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = shouldBeActive;
        var own = World.ComponentLists.Rent(components);
        try
        {
            foreach (var c in own)
            {
                // A hook that showed or hid this object again has already brought everything up to date.
                if (ActiveInHierarchy != shouldBeActive)
                {
                    return;
                }
                if (shouldBeActive)
                {
                    c.Activate();
                }
                else
                {
                    c.Deactivate();
                }
            }
        }
        finally
        {
            World.ComponentLists.Return(own);
        }
        var kids = World.ObjectLists.Rent(children);
        try
        {
            foreach (var child in kids)
            {
                if (ActiveInHierarchy != shouldBeActive)
                {
                    return;
                }
                child.RefreshHierarchy();
            }
        }
        finally
        {
            World.ObjectLists.Return(kids);
        }
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    /// <summary>Destroys the object, its children and components now: used by the end-of-frame pass.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }
        var kids = World.ObjectLists.Rent(children);
        foreach (var child in kids)
        {
            child.DestroyNow();
        }
        World.ObjectLists.Return(kids);
        var own = World.ComponentLists.Rent(components);
        if (ActiveInHierarchy)
        {
            ActiveInHierarchy = false;
            foreach (var c in own)
            {
                c.Deactivate();
            }
        }
        foreach (var c in own)
        {
            c.DestroyNow();
        }
        World.ComponentLists.Return(own);
        IsDestroyed = true;
        if (Parent is null)
        {
            World.RemoveRoot(this);
        }
        else if (!Parent.IsDestroyed)
        {
            Parent.children.Remove(this);
        }
    }

    public override string ToString() => Name;
}
