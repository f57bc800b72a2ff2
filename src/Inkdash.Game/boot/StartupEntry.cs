using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>One object of the start-up execution order: builds it switched off, so that switching it on creates its manager.</summary>
public sealed class StartupEntry
{
    private readonly Func<SceneObject> _build;

    private StartupEntry(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>An object named after the manager type carrying that manager, configured before it is switched on.</summary>
    public static StartupEntry Of<T>(Action<T>? configure = null) where T : Component, new() =>
        new(typeof(T).Name, () =>
        {
            var obj = new SceneObject(typeof(T).Name, active: false);
            var component = obj.AddComponent<T>();
            configure?.Invoke(component);
            return obj;
        });

    /// <summary>An object built by custom code (it must come back switched off).</summary>
    public static StartupEntry Custom(string name, Func<SceneObject> build) => new(name, build);

    public SceneObject Build()
    {
        var obj = _build();
        if (obj.ActiveSelf) throw new InvalidOperationException($"Start-up object '{Name}' must be built switched off.");
        return obj;
    }
}
