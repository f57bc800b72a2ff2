/*
 * Flips one random bit of the main save file 200 times and loads each result through the real
 * store. Write makes the two generations, and every round starts again from their saved bytes, so
 * damage does not add up. After loading, a round changes an unrelated value, saves and loads
 * again, to show that the recovered coins also survive the next save. The totals are only printed;
 * the test fails on lost coins or an exception.
 */
using BRCore.SaveData;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;
using Xunit.Abstractions;

namespace Inkdash.Game.Tests.core;

/// <summary>
/// Single-bit flips of a real save (two generations written by the real store), each followed by a load
/// through the store as start-up does it, then a save. The coins must never drop below the backup's.
/// </summary>
public sealed class SaveBitFlipTests(ITestOutputHelper output) : IDisposable
{
    private const long BACKUP_COINS = 290;
    private const long MAIN_COINS = 350;

    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-bitflip-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Opens a new store on the folder each time, so values come from disk and not from an earlier
    /// store's memory.
    /// </summary>
    private SaveDataManager Load()
    {
        var store = new SaveDataManager(new StoredSettings(_folder));
        store.Initialise(new ProjectSaveDataInterface());
        return store;
    }

    /// <summary>
    /// Stores several kinds of value, so that flips can land in numbers, lists and fractions. The
    /// second call moves the first call's file to .bak.
    /// </summary>
    private void Write(long coins, int speed, int xp)
    {
        var store = Load();
        store.SetLong(SimpleBank.SAVE_KEY, "", coins);
        store.SetInt(UpgradeManager.UPGRADE_LEVEL_KEY, GameManager.SPEED_UPGRADE, speed);
        store.SetList(UnlockManager.UNLOCKED_ITEMS_KEY, "hats", new List<string> { "cap", "crown" });
        store.SetFloat(GameManager.KEY_GLOBAL_DIFFICULTY, "", 1.25f);
        store.Settings.SetInt(ExperienceManager.CURRENT_XP, xp);
        store.Save();
    }

    [Fact]
    public void No_single_bit_flip_of_the_save_loses_coins_the_backup_held_or_crashes()
    {
        Write(BACKUP_COINS, 2, 200);
        Write(MAIN_COINS, 3, 220);
        var path = Path.Combine(_folder, StoredSettings.FILE_NAME);
        var main = File.ReadAllBytes(path);
        var backup = File.ReadAllBytes(path + ".bak");
        // The fixed seed repeats the same flips on each run with the same save, so a failing bit
        // can be found again.
        var random = new Random(20261225);
        int harmless = 0, fromBackup = 0, kept = 0;

        for (var flip = 0; flip < 200; flip++)
        {
            var bit = random.Next(main.Length * 8);
            var spoiled = (byte[])main.Clone();
            // Bit 19, for example, is bit 3 of byte 2: 19 / 8 = 2, 19 % 8 = 3, mask 8.
            spoiled[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(path, spoiled);
            // The previous round's save may have changed the backup, and its archive would be
            // counted again, so both are reset.
            File.WriteAllBytes(path + ".bak", backup);
            var damaged = Path.Combine(_folder, DamagedDataArchive.FOLDER_NAME);
            if (Directory.Exists(damaged)) Directory.Delete(damaged, recursive: true);

            var log = new MemoryLogSink();
            Log.AddSink(log);
            long coins;
            try
            {
                var store = Load();
                coins = store.GetLong(SimpleBank.SAVE_KEY, "", 0);
                // Gives the store a change to write, so the save really goes to disk.
                store.SetInt(GameManager.KEY_TIMES_NOT_UPGRADED, "", flip);
                store.Save();
                Assert.Equal(coins, Load().GetLong(SimpleBank.SAVE_KEY, "", 0));
            }
            finally
            {
                Log.RemoveSink(log);
            }

            Assert.True(coins >= BACKUP_COINS, $"flip of bit {bit}: {coins} coins");
            if (coins == BACKUP_COINS) fromBackup++;
            if (log.Count(LogLevel.Warning) == 0) harmless++;
            if (Directory.Exists(damaged)) kept++;
        }

        output.WriteLine($"200 flips of a {main.Length}-byte save: {harmless} harmless (no warning), {fromBackup} took the coins from the backup, {kept} kept damaged text aside.");
    }
}
