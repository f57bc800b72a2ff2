namespace Inkdash.Game;

/// <summary>One row of the word schedule: levels startingLevel..maxLevel (0 = no end) take their pair's words from these lists.</summary>
public record struct WordPairsByDifficulty(int startingLevel, int maxLevel, WordDifficulty word1Difficulty, WordDifficulty word2Difficulty)
{
    public readonly bool AppliesTo(int level) => startingLevel <= level && (level <= maxLevel || maxLevel == 0);
}
