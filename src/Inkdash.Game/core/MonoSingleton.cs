using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>
/// Base of every manager: one live instance per type in the current world. <see cref="Instance"/>
/// finds the instance or creates one on an object named after the type; <see cref="Init"/> runs exactly
/// once per instance, from whichever comes first, the component's creation or the first access.
/// A second component of the type destroys itself at creation and never runs <see cref="Init"/>.
/// Once the app is quitting, <see cref="Instance"/> creates nothing and returns null.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? s_instance;
    private static bool s_isInitialized;

    /// <summary>Set when the instance had to be created because none existed.</summary>
    public bool isTemporaryInstance { get; private set; }

    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (s_instance is { } live && IsLive(live, world)) return live;
            Forget();
            if (world is null || world.IsQuitting) return null;
            var found = world.FindComponent<T>();
            if (found is not null)
            {
                s_instance = found;
            }
            else
            {
                var created = new T { isTemporaryInstance = true };
                new SceneObject(typeof(T).FullName ?? typeof(T).Name).AddComponent(created);
                s_instance ??= created;
            }
            EnsureInitialized();
            return s_instance;
        }
    }

    /// <summary>One-time set-up of the manager; called by the framework, never by managers themselves.</summary>
    protected virtual void Init() { }

    protected sealed override void Awake()
    {
        if (s_instance is { } live && live != this && IsLive(live, World))
        {
            DestroyComponent();
            return;
        }
        s_instance = (T)this;
        EnsureInitialized();
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) Forget();
    }

    private static void EnsureInitialized()
    {
        if (s_isInitialized || s_instance is null) return;
        s_isInitialized = true;
        s_instance.Init();
    }

    /// <summary>An instance belongs to one world; a destroyed one, or one of an earlier run, no longer counts.</summary>
    private static bool IsLive(T instance, World? world) => !instance.IsDestroyed && instance.World == world;

    private static void Forget()
    {
        s_instance = null;
        s_isInitialized = false;
    }
}
