using BRCore;

namespace Inkdash.Game;

/// <summary>
/// The drawing side's templates by resource path: the player's lane canvas (the stages place it in the
/// player's lane), the robot guesser and the word ribbon that the game screen places.
/// </summary>
public static class DrawingTemplates
{
    public const string PLAYER_CANVAS = "Prefabs/Canvas/PlayerLaneCanvas";
    public const string ROBOT = "Prefabs/UI/RobotGuesser";
    public const string RIBBON = "Prefabs/UI/Ribbon";

    public static void Register()
    {
        Templates.Register(PLAYER_CANVAS, PlayerCanvasTemplate.Build);
        Templates.Register(ROBOT, RobotTemplate.Build);
        Templates.Register(RIBBON, RibbonTemplate.Build);
    }
}
