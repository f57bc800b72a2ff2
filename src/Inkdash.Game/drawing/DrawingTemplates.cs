using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The drawing side's templates by resource path: the player's lane canvas (it replaces the race's plain
/// board at the same path), the robot guesser and the word ribbon that the game screen places.
/// </summary>
public static class DrawingTemplates
{
    public const string PLAYER_CANVAS = RaceTemplates.PLAYER_CANVAS;
    public const string ROBOT = "Prefabs/UI/RobotGuesser";
    public const string RIBBON = "Prefabs/UI/Ribbon";

    public static void Register()
    {
        Resources.RegisterTemplate(PLAYER_CANVAS, PlayerCanvasTemplate.Build);
        Resources.RegisterTemplate(ROBOT, RobotTemplate.Build);
        Resources.RegisterTemplate(RIBBON, RibbonTemplate.Build);
    }

    /// <summary>
    /// The start-up entry: registers the templates before any manager or screen asks for them, and points the
    /// fallback recogniser at the player's stage.
    /// </summary>
    public static SceneObject RegisterAtStartup()
    {
        Register();
        TensorModel.StageWordSource = () => PlayerStage.CurrentWordPair()?[0];
        return new SceneObject(nameof(DrawingTemplates), active: false);
    }
}
