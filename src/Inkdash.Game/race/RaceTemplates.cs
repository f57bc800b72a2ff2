/*
 * Maps prefab-style paths to builder functions, so scene code can ask for a racer, canvas, crowd
 * stand or stage by name. Register loads the stage catalogue once, and the racer and stage
 * closures keep entries from that same list, so a racer's run clips and the stages on offer agree.
 * Nothing is built during registration. BuildRacer later assembles animation, figure, visual,
 * bounds and name label, then adds the controller and hands it the pieces it drives.
 */
using System.Numerics;
using BRCore;
using BRGameplay;
using Inkdash.Engine.Animation;
using Inkdash.Engine.Core;
using Inkdash.Engine.Rendering;
using Inkdash.Engine.Resources;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// Registers the race's templates by resource path: the player's and the opponents' racers, the
/// opponents' lane canvas, the crowd stands, and one stage template per catalogue entry. The player's
/// lane canvas at <see cref="PLAYER_CANVAS"/> is the drawing side's.
/// </summary>
public static class RaceTemplates
{
    public const string PLAYER = "Prefabs/Racers/Player";
    public const string OPPONENT = "Prefabs/Racers/Opponent";
    public const string PLAYER_CANVAS = DrawingTemplates.PLAYER_CANVAS;
    public const string OPPONENT_CANVAS = "Prefabs/Canvas/OpponentLaneCanvas";
    public const string CROWD = "Prefabs/Crowd/Stand";
    /// <summary>
    /// Stands are registered under CROWD plus 0, 1 and 2; the bare path gets no template here, and
    /// the same holds for OPPONENT.
    /// </summary>
    public const int CROWD_VARIANTS = 3;

    /// <summary>
    /// Lane 1 is missing because the player runs there. The path suffix is the index in this array,
    /// not the lane: "Prefabs/Racers/Opponent1" builds "Racer-Opponent2" in lane 2.
    /// </summary>
    private static readonly int[] s_opponentLanes = [0, 2, 3];

    /// <summary>Registers the templates, with one stage template for each usable entry of the stage catalogue.</summary>
    public static void Register()
    {
        var catalogue = StageCatalogue.LoadUsable();
        Templates.Register(PLAYER, parent => BuildRacer<PlayerController>(parent, "Racer-Player", 1, catalogue));
        for (var i = 0; i < s_opponentLanes.Length; i++)
        {
            var lane = s_opponentLanes[i];
            Templates.Register(OPPONENT + i, parent => BuildRacer<RaceController>(parent, "Racer-Opponent" + lane, lane, catalogue));
        }
        Templates.Register(OPPONENT_CANVAS, BuildOpponentCanvas);
        for (var v = 0; v < CROWD_VARIANTS; v++)
        {
            // A for loop has one variable for all its rounds, so a lambda capturing v itself would
            // see 3 when it finally runs; the copy fixes the variant.
            var variant = v;
            Templates.Register(CROWD + v, parent =>
            {
                var stand = new SceneObject("Crowd", parent);
                stand.AddComponent<CrowdBlock>().Build(variant);
                return stand;
            });
        }
        foreach (var stage in catalogue)
        {
            // An entry without a stage object has no path to register under, yet it stays in the
            // catalogue, so racers still get its run clip.
            if (string.IsNullOrEmpty(stage.stageObject)) continue;
            var entry = stage;
            Templates.Register(stage.stageObject, parent => StageTemplate.Build(parent, entry));
        }
    }

    private static SceneObject BuildRacer<T>(SceneObject? parent, string name, int lane, IReadOnlyList<ClientStage> catalogue) where T : RaceController, new()
    {
        var root = new SceneObject(name, parent);
        var player = root.AddComponent<AnimationPlayer>();
        var animator = root.AddComponent<UIAnimator>();
        animator.SetAnimator(player);
        var race = RaceManager.Instance;
        // Without a race manager the place and podium lists are empty, and the racer gets only the
        // fixed and stage clips.
        foreach (var clip in RacerClips.All(catalogue, race?.m_positionAnimations ?? [], race?.m_podiumAnims ?? []))
        {
            player.AddState(clip);
            // The animator learns the same name the player just stored the clip under, so both
            // must be filled from one loop.
            animator.AddState(clip.Name);
        }
        // Built when the racer joins the race, so an opponent's colour follows the look the player wears.
        var colour = typeof(T) == typeof(PlayerController)
            ? LanePalette.Lane(lane)
            : RacerColours.ForRace(RacerColours.Player(CosmeticManager.Instance?.GetEquipped()))[lane];
        var figure = RacerFigure.Build(root, colour);
        var visual = root.AddComponent<RacerVisual>();
        visual.Build(figure, player, colour);
        root.AddComponent<RacerBounds>();
        // The equipped cosmetic dresses the player's racer only.
        if (typeof(T) == typeof(PlayerController)) root.AddComponent<CosmeticWearer>();

        var label = new SceneObject("Name", root);
        label.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 0.26f;
        text.Color = Color.White;
        var floating = label.AddComponent<FloatingName>();
        floating.m_floatingText = text;
        floating.m_followTransform = figure.Hips;

        // The controller's references are assigned only after AddComponent returns, so it can't
        // rely on them while it is being added.
        var controller = root.AddComponent<T>();
        controller.m_hipsTransform = figure.Hips;
        controller.m_uiAnimator = animator;
        controller.m_floatingName = floating;
        controller.m_crownObject = figure.Crown;
        return root;
    }

    private static SceneObject BuildOpponentCanvas(SceneObject? parent)
    {
        var root = new SceneObject("OpponentCanvas", parent);
        var board = root.AddComponent<CanvasBoard>();
        board.Build(Color.FromHex("#3D405B"));
        root.AddComponent<OpponentLaneCanvas>().Build(board);
        return root;
    }
}
