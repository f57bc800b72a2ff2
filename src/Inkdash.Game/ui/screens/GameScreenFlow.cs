using BRCore;
using BRUserInterface;
using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// The screen changes the managers ask for, answered with the game's screens. It sits on the root canvas,
/// which start-up switches on before the screen manager and the game manager.
/// </summary>
public sealed class GameScreenFlow : Component, IScreenFlow, BRGameplay.IOfflineEarningsPlace
{
    /// <summary>Coins for time away are offered between races only, never over a race or its results.</summary>
    public bool CanOfferOfflineEarnings => ScreenManager.Instance?.GetCurrentScreen() is StartScreen;

    /// <summary>A new player starts inside the tutorial race; once the tutorial is finished every launch opens on the start screen.</summary>
    public static GameScreenManager.ScreenID GetFirstScreen() =>
        Brindle.GetBool(GameManager.KEY_TUTORIAL_FINISHED, false) ? GameScreenManager.ScreenID.START_SCREEN : GameScreenManager.ScreenID.GAME_SCREEN;

    public void OpenFirstScreen(SceneObject? rootCanvas)
    {
        if (rootCanvas is not null) ScreenManager.Instance?.SetRootCanvas(rootCanvas);
        GameScreenManager.PushScreen(GetFirstScreen());
    }

    public void ShowRace() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.GAME_SCREEN);

    public void ShowRaceOver(long earnings, int place)
    {
        var screen = GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.LEVEL_COMPLETE);
        (screen as LevelCompleteScreen)?.Config(earnings, place);
    }

    public void ShowStart() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
}
