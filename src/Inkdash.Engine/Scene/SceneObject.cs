namespace Inkdash.Engine.Scene;

/// <summary>
/// A named node of the scene with a transform and components. Objects belong to their parent's world,
/// else to the world they were given or, failing that, the one current on the creating thread.
/// Switching an object off disables its components and stops their routines; destroying it destroys
/// its children too (at the end of the frame).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public SceneObject(string name, SceneObject? parent = null, bool active = true)
        : this(parent?.World ?? World.Current ?? throw new InvalidOperationException("No world is current."), name, parent, active)
    {
    }

    /// <summary>A root object of the given world, whichever world is current.</summary>
    public SceneObject(World world, string name, bool active = true)
        : this(world, name, null, active)
    {
    }

    private SceneObject(World world, string name, SceneObject? parent, bool active)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        _activeSelf = active;
        World.Register(this);
        if (parent is not null) Transform.SetParent(parent.Transform);
        else _activeInHierarchy = active;
    }

    public string Name { get; set; }
    public World World { get; }
    public Transform Transform { get; }
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Free-form tag for lookups (for example "Player").</summary>
    public string Tag { get; set; } = "";

    /// <summary>Render layer bit for cameras' culling masks.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; private set; }

    public IEnumerable<SceneObject> Children => Transform.Children.Select(c => c.SceneObject);

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        World.Track(component);
        if (ActiveInHierarchy) component.Activate();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public IEnumerable<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>();

    /// <summary>Depth-first over this object and its descendants.</summary>
    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) yield break;
        foreach (var c in GetComponents<T>()) yield return c;
        foreach (var child in Transform.Children)
            foreach (var c in child.SceneObject.GetComponentsInChildren<T>(includeInactive))
                yield return c;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GetComponentsInChildren<T>(includeInactive).FirstOrDefault();

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Head").</summary>
    public SceneObject? FindChild(string path)
    {
        var current = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = current.Find(part);
            if (next is null) return null;
            current = next;
        }
        return current.SceneObject;
    }

    public IEnumerable<SceneObject> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var d in child.SceneObject.DescendantsAndSelf())
                yield return d;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Calls a public method by name, with or without a string argument, on each component (like a script message).</summary>
    public bool SendMessage(string method, string? argument = null)
    {
        var handled = false;
        foreach (var c in _components.ToArray())
            handled |= !c.IsDestroyed && MessageDispatch.Invoke(c, method, argument);
        return handled;
    }

    /// <summary>Destroys the object and its children at the end of the current frame.</summary>
    public void Destroy() => World.ScheduleDestroy(this);

    internal void OnParentChanged() => RefreshActive();

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void RemoveComponent(Component component) => _components.Remove(component);

    private void RefreshActive()
    {
        var parentActive = Parent?.ActiveInHierarchy ?? true;
        var now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var c in _components.ToArray())
        {
            if (now) c.Activate();
            else c.Deactivate();
        }
        foreach (var child in Transform.Children.ToArray()) child.SceneObject.RefreshActive();
    }

    public override string ToString() => Name;
}
