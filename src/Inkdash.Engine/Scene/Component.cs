using System.Collections;
using Inkdash.Engine.Routines;
using Inkdash.Engine.Timing;
using InputApi = Inkdash.Engine.Input.Input;

namespace Inkdash.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component first finds its object active (at add time if it already is).</item>
/// <item><c>OnEnable</c>: right after Awake, and whenever the component or its object is switched back on.</item>
/// <item><c>Start</c>: once, at the beginning of the next frame step, before the component's first Update.</item>
/// <item>Every frame step: messages from worker threads, then <c>Update</c> on every live component
/// in creation order (animation players advance here), then routines, then <c>LateUpdate</c>, then
/// the removal of objects destroyed during the frame.</item>
/// <item><c>OnDisable</c>: when the component or its object is switched off, and before destruction.</item>
/// <item><c>OnDestroy</c>: once, at once when the object is destroyed or the component removed.</item>
/// </list>
/// <c>OnApplicationPause</c> and <c>OnApplicationQuit</c> reach every live component when the host
/// reports that the app went to the background, came back, or is quitting (<see cref="World.SendApplicationPause"/>).
/// Routines started by a component stop when its object is switched off or destroyed.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _onEnableCalled;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public string Name => SceneObject.Name;

    /// <summary>The frame time of this component's host.</summary>
    public Time Time => World.Context.Time;

    /// <summary>The input of this component's host.</summary>
    public InputApi Input => World.Context.Input;

    public bool IsDestroyed { get; private set; }
    internal bool Started { get; set; }

    /// <summary>True while the component takes part in frames: enabled, its object active, not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { ActiveInHierarchy: true };

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || !_sceneObject.ActiveInHierarchy || !_awoken) return;
            if (value) CallOnEnable();
            else CallOnDisable();
        }
    }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Destroys only this component, at once.</summary>
    public void DestroyComponent()
    {
        if (IsDestroyed) return;
        DestroyNow();
        SceneObject.RemoveComponent(this);
        World.ScheduleComponentRemoval();
    }

    internal void Attach(SceneObject owner)
    {
        if (_sceneObject is not null) throw new InvalidOperationException("A component can be attached only once.");
        _sceneObject = owner;
    }

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            Awake();
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (_enabled) CallOnEnable();
    }

    internal void Deactivate()
    {
        StopAllRoutines();
        if (_enabled && _awoken) CallOnDisable();
    }

    internal void CallStart()
    {
        Started = true;
        Start();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (_onEnableCalled) CallOnDisable();
        IsDestroyed = true;
        if (_awoken) OnDestroy();
    }

    private void CallOnEnable()
    {
        if (_onEnableCalled) return;
        _onEnableCalled = true;
        OnEnable();
    }

    private void CallOnDisable()
    {
        if (!_onEnableCalled) return;
        _onEnableCalled = false;
        OnDisable();
    }
}
