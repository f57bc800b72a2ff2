using BRUserInterface;

namespace Inkdash.Game;

/// <summary>The game-over panel; its one button goes back to the start screen.</summary>
public sealed class GameOverScreen : Screen
{
    public void ResetGame() => GameScreenManager.ReplaceScreen(GameScreenManager.ScreenID.START_SCREEN);
}
