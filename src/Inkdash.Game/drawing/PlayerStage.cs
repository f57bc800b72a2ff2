using Inkdash.Engine.Scene;

namespace Inkdash.Game;

/// <summary>
/// What the drawing side asks of the race and the word catalogue: whether a racer is the player's, the
/// word pair of the stage the player is at, whether the tutorial runs, and a word's catalogue entry. Lookups
/// find the live managers without creating any, so a screen shown before the race exists simply gets nothing.
/// They allocate nothing: the recogniser asks for the stage words on every answer.
/// </summary>
public static class PlayerStage
{
    public static bool IsPlayer(Component racer) => racer is IPlayerRacer;

    /// <summary>The two word identifiers of the player's current stage; null when there is no race.</summary>
    public static string[]? CurrentWordPair() => Live<IPlayerStageWords>.Find()?.CurrentWordPair();

    /// <summary>The first-time tutorial is running (false when there is no level manager).</summary>
    public static bool TutorialActive => Live<ITutorialState>.Find()?.TutorialActive == true;

    /// <summary>The level number the player is on (0 when nothing answers).</summary>
    public static int CurrentLevel => Live<ILevelProgress>.Find()?.CurrentLevel ?? 0;

    public static WordAccessor? FindWord(string wordID) => Live<WordsManager>.Find()?.GetWordAccessor(wordID);

    /// <summary>The first live <typeparamref name="T"/> of the current world, found through one reused list per thread.</summary>
    private static class Live<T> where T : class
    {
        [ThreadStatic] private static List<T>? t_found;

        public static T? Find()
        {
            if (World.Current is not { } world) return null;
            var found = t_found ??= [];
            world.FindComponents(found);
            var first = found.Count > 0 ? found[0] : null;
            // Hold no components between calls, so a dropped world can be collected.
            found.Clear();
            return first;
        }
    }
}
