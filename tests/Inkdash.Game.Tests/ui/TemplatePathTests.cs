/*
 * Boots a TestGame and checks that template paths lead to something that can be built. The first
 * test builds each screen through its id and compares its type; the second gathers paths from
 * constants, found by reflection, and from the stage manager's data, then asks Resources about
 * each without building it.
 */
using System.Reflection;
using BRUserInterface;
using Inkdash.Game.Tests.core;
using static Inkdash.Game.GameScreenManager;
using Resources = Inkdash.Engine.Resources.Resources;

namespace Inkdash.Game.Tests.ui;

/// <summary>Every path the game asks a template for has one once start-up is done.</summary>
public sealed class TemplatePathTests
{
    /// <summary>
    /// The screen type expected for each id. NONE has no screen and is left out.
    /// </summary>
    private static readonly Dictionary<ScreenID, Type> s_screens = new()
    {
        [ScreenID.START_SCREEN] = typeof(StartScreen),
        [ScreenID.GAME_SCREEN] = typeof(GameScreen),
        [ScreenID.LEVEL_COMPLETE] = typeof(LevelCompleteScreen),
        [ScreenID.GAME_OVER] = typeof(GameOverScreen),
        [ScreenID.LEVEL_SELECT] = typeof(LevelSelectScreen),
        [ScreenID.GALLERY] = typeof(GalleryScreen),
    };

    [Fact]
    public void Every_screen_id_has_a_path_whose_template_builds_that_screen()
    {
        using var game = new TestGame();
        // Keys are sorted because the table is not written in enum order. A new screen id without
        // an entry above fails here.
        Assert.Equal(Enum.GetValues<ScreenID>().Where(id => id != ScreenID.NONE), s_screens.Keys.Order());
        Assert.Equal(Enum.GetValues<ScreenID>().Length, ScreenDir.Count);
        foreach (var (id, type) in s_screens)
        {
            var screen = ReplaceScreen(id);
            // Compares the exact type, so a plain base Screen would not pass. The message names
            // the id, the path and what was built.
            Assert.True(screen is not null && screen.GetType() == type, $"{id} at '{GetScreenDir(id)}' built {screen?.GetType().Name ?? "nothing"}");
            game.Host.Step();
        }
    }

    [Fact]
    public void Every_popup_widget_race_and_stage_template_path_resolves()
    {
        using var game = new TestGame();
        var stages = StageManager.Instance!;
        // Picks up the public string constants named TEMPLATE_PATH; IsLiteral drops static fields
        // that are not const. A new popup using that name is covered without editing this test.
        var named = typeof(GameManager).Assembly.GetTypes()
            .Select(t => t.GetField("TEMPLATE_PATH", BindingFlags.Public | BindingFlags.Static))
            .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string))
            .Select(f => (string)f!.GetRawConstantValue()!)
            .ToList();
        // Guards against a scan that finds too little, since an empty list would let the final
        // check pass.
        Assert.True(named.Count >= 6, $"only {named.Count} TEMPLATE_PATH constants found");
        // The rest are listed by hand because the scan cannot see them: constants with other names
        // and paths held in the StageManager instance.
        string[] paths =
        [
            .. named,
            InfoPopupTemplate.PATH,
            DrawingTemplates.ROBOT,
            DrawingTemplates.RIBBON,
            stages.m_player,
            stages.m_drawingObjectTemplate,
            stages.m_aiDrawingTemplate,
            .. stages.m_aiPlayers,
            .. stages.m_crowdObjects,
            .. stages.m_stageContainers.Select(s => s.stageObject),
        ];

        Assert.DoesNotContain(paths, p => !Resources.HasTemplate(p));
    }
}
