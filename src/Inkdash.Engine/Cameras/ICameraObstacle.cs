namespace Inkdash.Engine.Cameras;

/// <summary>A component whose bodies the live camera keeps out of (racers, boards).</summary>
public interface ICameraObstacle
{
    /// <summary>Adds this frame's boxes to <paramref name="boxes"/>.</summary>
    void AddObstacleBoxes(List<ObstacleBox> boxes);
}
