/*
 * Tests how words are sorted into easy, medium and hard. One test ranks hand-made rows; the other
 * runs WordRankCommand on a fixture dataset with a hand-written report and checks its exit codes.
 */
using Inkdash.Game;
using Inkdash.Tools.Prepare;

namespace Inkdash.Tools.Tests.Prepare;

public sealed class WordRankingTests
{
    [Fact]
    public void Words_are_ordered_by_recognition_then_strokes_and_split_into_thirds()
    {
        // No single figure settles the middle of the order: "guessed late" (0.6, 2) ranks below
        // "mid" (1, 5) but above "busy" (1, 12). Six rows make thirds of two.
        WordRanking.Row[] rows =
        [
            new("missed", 0.5, 0.5, 2, 10),
            new("busy", 1, 1, 12, 10),
            new("plain", 1, 1, 2, 10),
            new("guessed late", 1, 0.6, 2, 10),
            new("mid", 1, 1, 5, 10),
            new("often missed", 0.7, 0.7, 4, 10),
        ];

        var ranked = WordRanking.Rank(rows);

        Assert.Equal(["plain", "mid", "guessed late", "busy", "often missed", "missed"], ranked.Select(r => r.Row.Word));
        Assert.Equal([WordDifficulty.EASY, WordDifficulty.EASY, WordDifficulty.MEDIUM, WordDifficulty.MEDIUM, WordDifficulty.HARD, WordDifficulty.HARD],
            ranked.Select(r => r.Difficulty));
    }

    [Fact]
    public void The_command_measures_the_catalogue_words_the_report_covers_and_refuses_without_a_report()
    {
        using var fixture = new DatasetFixture("fish", "cake");
        fixture.WriteRaw("fish", DatasetFixture.Line("fish"), DatasetFixture.Line("fish", recognized: false));
        var report = Path.Combine(fixture.Root, "eval-report.json");
        File.WriteAllText(report, "{\"per_word\":[{\"word\":\"fish\",\"n\":3,\"top1\":1,\"top5\":1,\"by_last_stroke\":1,\"median_stroke_fraction\":0.5}]}");
        string[] paths = ["--dataset", fixture.Dataset, "--content", fixture.Content];

        // Only the recognised line counts, leaving one drawing of one stroke.
        Assert.Equal((1.0, 1), WordRanking.StrokeCounts(fixture.Dataset, "fish"));
        // "cake" is in the catalogue but not in the report, and the command still succeeds.
        Assert.Equal(0, new WordRankCommand().Run(["--report", report, .. paths]));
        Assert.Equal(1, new WordRankCommand().Run(["--report", Path.Combine(fixture.Root, "none.json"), .. paths]));
        // A report cut off in mid-JSON must end in the same exit code as a missing one.
        File.WriteAllText(report, "{\"per_word\":[{\"word\":");
        Assert.Equal(1, new WordRankCommand().Run(["--report", report, .. paths]));
    }
}
