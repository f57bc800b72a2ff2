using System.Globalization;
using BRCore;
using BRCore.SaveData;
using BRGameplay;
using Inkdash.Engine.Settings;

namespace Inkdash.Game.Tests.core;

/// <summary>
/// A save written before best places and unpaid away time were kept (fixtures/main-save-settings.json:
/// tutorial done, 1234 coins, level 4, speed 2, offline 1, player level 2 with 180 XP, red cap worn,
/// music and vibration off) loads with nothing lost, and saving it again keeps every old entry.
/// </summary>
public sealed class OldSaveTests
{
    private static readonly string s_fixture = Path.Combine(TestGame.ContentFolder, "..", "tests", "Inkdash.Game.Tests", "core", "fixtures", "main-save-settings.json");

    [Fact]
    public void A_save_from_before_best_places_loads_whole_and_its_finished_levels_read_as_won()
    {
        var folder = Directory.CreateTempSubdirectory("inkdash-old-save-").FullName;
        File.Copy(s_fixture, Path.Combine(folder, StoredSettings.FILE_NAME));
        var before = Entries(folder);
        // The game owns the folder from here and removes it when disposed.
        using var game = new TestGame(dataFolder: folder);
        Assert.True(Brindle.GetBool(LevelManager.TUTORIAL_FINISHED_KEY, false));
        Assert.Equal(1234, SimpleBank.Instance!.Money);
        Assert.Equal(3, GameProgressManager.CurrentLevel);
        Assert.Equal((2, 1), (UpgradeManager.Instance!.GetLevel(GameManager.SPEED_UPGRADE), UpgradeManager.Instance.GetLevel(GameManager.OFFLINE_EARNINGS_UPGRADE)));
        Assert.Equal((1, 180), (ExperienceManager.Instance!.Level, ExperienceManager.Instance.CurrentXP));
        Assert.Equal("red_cap", CosmeticManager.Instance!.GetClientIDOfCurrentCosmetic());
        Assert.False(Orrery.Instance.Audio.MusicEnabled);
        Assert.False(Brindle.GetBool(BRHaptics.HapticsManager.ENABLED_KEY, true));
        Assert.Equal([0, 0, 0, BestPlaces.NONE], Enumerable.Range(0, 4).Select(level => BestPlaces.Shown(level, GameProgressManager.CurrentLevel)));

        BestPlaces.Record(3, 1);
        Brindle.Save();
        var after = Entries(folder);
        // Only the away stamp moves: start-up counts the time since it as away time.
        foreach (var (key, value) in before.Where(e => e.Key != UpgradeManager.TIME_STAMP_KEY)) Assert.Equal((key, value), (key, after.GetValueOrDefault(key)));
        Assert.Equal("1", after[BestPlaces.KEY + "3"]);
    }

    /// <summary>Every entry of every bucket (by its full key) and the direct entries outside the buckets, as text.</summary>
    private static Dictionary<string, string> Entries(string folder)
    {
        var settings = new StoredSettings(folder);
        var store = new SaveDataManager(settings);
        store.Initialise(new ProjectSaveDataInterface());
        var entries = store.Buckets.SelectMany(b => b.m_data).ToDictionary(e => e.Key, e => Convert.ToString(e.Value, CultureInfo.InvariantCulture) ?? "");
        foreach (var key in settings.Keys.Where(k => store.Buckets.All(b => b.GetBucketKey() != k)))
            entries[key] = settings.Entries.EntryText(key) ?? "";
        return entries;
    }
}
