using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The drawing side's templates by resource path: the player's lane canvas (it replaces the race's plain
/// board at the same path), the robot guesser and the word ribbon that the game screen places.
/// </summary>
public static class DrawingTemplates
{
    public const string PLAYER_CANVAS = "Prefabs/Canvas/PlayerLaneCanvas";
    public const string ROBOT = "Prefabs/UI/RobotGuesser";
    public const string RIBBON = "Prefabs/UI/Ribbon";

    /// <summary>Registers each template whose path is still free, so a test or tool may put its own first.</summary>
    public static void Register()
    {
        RegisterMissing(PLAYER_CANVAS, PlayerCanvasTemplate.Build);
        RegisterMissing(ROBOT, RobotTemplate.Build);
        RegisterMissing(RIBBON, RibbonTemplate.Build);
    }

    private static void RegisterMissing(string path, Func<SceneObject?, SceneObject> factory)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, factory);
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
