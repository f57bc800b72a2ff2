using System.Numerics;

namespace Inkdash.Engine.Cameras;

/// <summary>A component whose bodies the live camera keeps out of (racers, boards).</summary>
public interface ICameraObstacle
{
    /// <summary>
    /// Adds this frame's boxes to <paramref name="boxes"/>; an obstacle sure to be farther than <paramref name="reach"/>
    /// from <paramref name="near"/> may add none (the camera asks every frame, so far ones are skipped cheaply).
    /// </summary>
    void AddObstacleBoxes(Vector3 near, float reach, List<ObstacleBox> boxes);
}
