using Inkdash.Engine.Scene;

namespace BRCore;

/// <summary>The entry the desktop host and tests call to start the game in a world.</summary>
public static class GameBoot
{
    /// <summary>
    /// Makes the world current and builds the start-up object, which creates the core services and
    /// switches the managers on in execution order. A second boot into the same world changes nothing
    /// and returns the start-up object already in charge.
    /// </summary>
    public static Bootstrap Start(GameBootOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        World.Current = options.World;
        var obj = new SceneObject(nameof(Bootstrap), active: false);
        obj.AddComponent<Bootstrap>().Configure(options);
        obj.SetActive(true);
        return Bootstrap.Instance ?? throw new InvalidOperationException("Start-up did not complete.");
    }
}
