using System.Collections.Concurrent;
using System.Reflection;
using Inkdash.Engine.Core;
using Inkdash.Engine.Messaging;
using Inkdash.Engine.Routines;

namespace Inkdash.Engine.Scene;

/// <summary>
/// All scene objects of a run and the per-frame scheduling of their components, with the engine state
/// of the host that owns it (<see cref="Context"/>). Objects created without a parent join the world
/// that is current on the creating thread.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private List<Component> _pendingStart = [];
    private List<Component> _startBatch = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private bool _componentRemoved;

    [ThreadStatic] private static World? s_current;

    /// <summary>
    /// The world this thread is building or stepping: the host sets it while it creates and steps its
    /// world. It owns nothing (the state lives in <see cref="Context"/>); it lets parentless objects and
    /// the game's static singletons find their world. Per thread, because each host runs on one thread
    /// and hosts on other threads must not see it.
    /// </summary>
    public static World? Current
    {
        get => s_current;
        set => s_current = value;
    }

    /// <summary>The engine state of the host that owns this world.</summary>
    public EngineContext Context { get; } = new();

    public RoutineScheduler Routines { get; } = new();
    public MainThreadMessages Messages { get; } = new();

    /// <summary>Live (not destroyed) objects; for leak checks between races.</summary>
    public int ObjectCount => _objects.Count;
    public int ComponentCount => _components.Count;
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>The first live, active object with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in _objects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }

    public IEnumerable<T> FindComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed && c.IsActiveAndEnabled).OfType<T>();

    public T? FindComponent<T>() where T : class => FindComponents<T>().FirstOrDefault();

    /// <summary>Fills <paramref name="results"/> (cleared first) with what <see cref="FindComponents{T}()"/>
    /// yields, without allocating: for code that looks every frame.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.IsActiveAndEnabled) results.Add(t);
    }

    /// <summary>One frame step: messages, Start, Update, routines, LateUpdate, destroys.</summary>
    public void Step()
    {
        Messages.Deliver(this);
        RunPendingStarts();
        for (var i = 0; i < _updaters.Count; i++)
        {
            var c = _updaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { FrameFailures.Report(e, $"{c.GetType().Name}.Update on '{c.Name}'"); }
        }
        Routines.Step();
        for (var i = 0; i < _lateUpdaters.Count; i++)
        {
            var c = _lateUpdaters[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { FrameFailures.Report(e, $"{c.GetType().Name}.LateUpdate on '{c.Name}'"); }
        }
        ProcessDestroys();
    }

    /// <summary>True once the host has reported that the app is quitting.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>The host reports the app going to the background (true) or coming back (false).</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) c.OnApplicationPause(paused);
    }

    /// <summary>The host reports that the app is quitting; from now on <see cref="IsQuitting"/> is true.</summary>
    public void SendApplicationQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        foreach (var c in _components.ToArray())
            if (!c.IsDestroyed) c.OnApplicationQuit();
    }

    /// <summary>Destroys every object now (end of a run or of a test).</summary>
    public void Clear()
    {
        foreach (var root in _objects.Where(o => o.Parent is null).ToList()) ScheduleDestroy(root);
        ProcessDestroys();
    }

    internal void Register(SceneObject obj) => _objects.Add(obj);

    internal void Track(Component component)
    {
        _components.Add(component);
        _pendingStart.Add(component);
        var type = component.GetType();
        if (Overrides(type, nameof(Component.Update))) _updaters.Add(component);
        if (Overrides(type, nameof(Component.LateUpdate))) _lateUpdaters.Add(component);
    }

    internal void ScheduleDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        foreach (var o in obj.DescendantsAndSelf().ToList())
        {
            foreach (var c in o.Components.ToArray()) c.DestroyNow();
            o.MarkDestroyed();
        }
        _pendingDestroy.Add(obj);
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Start may add components; those start next frame. The two lists swap roles so that
        // components waiting to be enabled do not cost an allocation every frame.
        (_startBatch, _pendingStart) = (_pendingStart, _startBatch);
        _pendingStart.Clear();
        foreach (var c in _startBatch)
        {
            if (c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled)
            {
                _pendingStart.Add(c);
                continue;
            }
            try { c.CallStart(); }
            catch (Exception e) { FrameFailures.Report(e, $"{c.GetType().Name}.Start on '{c.Name}'"); }
        }
        _startBatch.Clear();
    }

    /// <summary>A component was destroyed on its own (its object lives on); drop it from the frame lists at frame end.</summary>
    internal void ScheduleComponentRemoval() => _componentRemoved = true;

    private void ProcessDestroys()
    {
        if (_pendingDestroy.Count == 0 && !_componentRemoved) return;
        _componentRemoved = false;
        foreach (var obj in _pendingDestroy) obj.Transform.SetParent(null);
        _pendingDestroy.Clear();
        _objects.RemoveAll(o => o.IsDestroyed);
        _components.RemoveAll(c => c.IsDestroyed);
        _updaters.RemoveAll(c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(c => c.IsDestroyed);
        _pendingStart.RemoveAll(c => c.IsDestroyed);
    }

    private static bool Overrides(Type type, string method) =>
        s_overrides.GetOrAdd((type, method), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
                ?.DeclaringType != typeof(Component));
}
