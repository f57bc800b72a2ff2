using BRUserInterface;

namespace Inkdash.Game;

/// <summary>The level-select panel: a screen with no behaviour of its own (back pops it).</summary>
public sealed class LevelSelectScreen : Screen;
