namespace Inkdash.Game;

/// <summary>What the robot's bubble says: a question for a guess, a cheer for an accepted word, a shrug for a weak guess, a note while new words come in.</summary>
public static class RobotLines
{
    public const string UNSURE = "Hmm...";
    public const string NEW_WORDS = "New words coming!";

    public static string Guess(string display) => display + "?";

    /// <summary>"It's a banana!", "It's an apple!", and without an article for a plural such as "It's headphones!".</summary>
    public static string Accepted(string display)
    {
        var word = display.ToLowerInvariant();
        if (word.EndsWith('s')) return $"It's {word}!";
        var article = word.Length > 0 && "aeiou".Contains(word[0]) ? "an" : "a";
        return $"It's {article} {word}!";
    }
}
