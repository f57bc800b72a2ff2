using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Whether the first-time tutorial runs now. The level manager owns the flag; racers, cameras and the
/// canvas only read it, so they find it through this interface rather than naming the level side.
/// </summary>
public interface ITutorialState
{
    bool TutorialActive { get; }

    /// <summary>True while the tutorial of the level running in <paramref name="world"/> is active; false with no level.</summary>
    static bool IsActiveIn(World? world) => world?.FindComponent<ITutorialState>()?.TutorialActive == true;
}
