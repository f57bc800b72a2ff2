/*
 * Saves two generations through the running game, damages the stored files, restarts, and compares
 * coins, speed level and XP with what the main file or the backup held. The constructor writes
 * both generations, so each test starts from a game restarted on the sound pair. The Spoil helpers
 * edit the files on disk and return the damaged texts, which the tests then look for in the
 * damaged-data folder. Further tests pass unwritable or out-of-range values through the store,
 * block the save itself, or take the experience curve away. The log sink is shared by the whole
 * test, so checks on a later restart must skip the entries seen earlier.
 */
using System.IO.Compression;
using System.Text;
using System.Text.Json.Nodes;
using BRCore;
using BRCore.SaveData;
using BRGameplay;
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;

namespace Inkdash.Game.Tests.core;

/// <summary>
/// Restarts of the real game on saves damaged in the ways found in the field. Two generations are saved
/// first: the backup holds 290 coins, speed level 2 and 220 XP; the main file 350 coins, level 3 and 260 XP.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// All three numbers differ between the generations, so a value read after a restart shows
    /// which file it came from.
    /// </summary>
    private static readonly Progress s_backup = new(290, 2, 220);
    private static readonly Progress s_main = new(350, 3, 260);
    private static readonly Progress s_none = new(0, 0, 0);

    private readonly TestGame _game = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The order matters: saving the second generation turns the first into the .bak file. The sink
    /// is added last, so messages from the setup cannot satisfy or upset a test's log checks.
    /// </summary>
    public DamagedSaveTests()
    {
        Store(s_backup);
        Store(s_main);
        _game.Restart();
        Log.AddSink(_log);
    }

    /// <summary>
    /// The sink sits in the static Log, so it has to come out again or it would go on collecting
    /// entries from later tests.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _game.Dispose();
    }

    public readonly record struct Progress(long Coins, int Speed, int XP);

    /// <summary>Which generation each value must come from after the restart.</summary>
    public readonly record struct Expected(Progress Coins, Progress Speed, Progress XP);

    /// <summary>
    /// Coins and speed level share one bucket, so damage to it takes both from the backup, while XP
    /// is a separate settings entry and stays with the main file: 290 coins, level 2, 260 XP.
    /// Static fields are set in textual order, so this one must stay below the two it copies.
    /// </summary>
    private static readonly Expected s_bucketFromBackup = new(s_backup, s_backup, s_main);

    private string SettingsPath => Path.Combine(_game.DataFolder, StoredSettings.FILE_NAME);
    private string BackupPath => SettingsPath + ".bak";
    /// <summary>
    /// The bucket that holds both the coins and the upgrade levels, which is why spoiling it moves
    /// those two values together.
    /// </summary>
    private const string BANK_BUCKET = BucketGameplaySubmodule.STORAGE_KEY;

    /// <summary>Each case spoils the saved files and returns the damaged texts that must be kept aside.</summary>
    public static TheoryData<string, Func<DamagedSaveTests, string[]>, Expected> Cases => new()
    {
        { "bad Base64 character", t => t.SpoilBucket(text => Replace(text, "\"data\":\"H4sI", "\"data\":\"H4*I")), s_bucketFromBackup },
        { "flipped gzip byte", t => t.SpoilBucket(text => WithGzip(text, gz => gz[gz.Length / 2] ^= 0x10)), s_bucketFromBackup },
        { "bad CRC", t => t.SpoilBucket(text => WithGzip(text, gz => gz[^6] ^= 0x01)), s_bucketFromBackup },
        { "bucket held as a number", t => t.SpoilEntry(BANK_BUCKET, """{"i":5}"""), s_bucketFromBackup },
        { "compressed is \"yes\"", t => t.SpoilBucket(text => Replace(text, "\"compressed\":true", "\"compressed\":\"yes\"")), s_bucketFromBackup },
        { "coins as a number", t => t.SpoilBucket(text => WithJson(text, json => Replace(json, "\"350\"", "350"))), s_bucketFromBackup },
        { "coins as \"lots\"", t => t.SpoilBucket(text => WithJson(text, json => Replace(json, "\"350\"", "\"lots\""))), s_bucketFromBackup },
        { "a lone surrogate in the bucket", t => t.SpoilBucket(text => WithJson(text, json => json.Replace("}", ",\"current_cosmetichats\":\"\\ud800\"}"))), s_bucketFromBackup },
        { "bucket missing", t => t.SpoilEntry(BANK_BUCKET, null), s_bucketFromBackup },
        { "XP as text", t => t.SpoilEntry(ExperienceManager.CURRENT_XP, """{"s":"260"}"""), new(s_main, s_main, s_backup) },
        { "XP of 1e14", t => t.SpoilEntry(ExperienceManager.CURRENT_XP, """{"i":1e14}"""), new(s_main, s_main, s_backup) },
        { "a lone surrogate in a setting", t => t.SpoilEntry(ExperienceManager.CURRENT_XP, """{"s":"\ud800"}"""), new(s_main, s_main, s_backup) },
        { "main file not JSON", t => t.SpoilFile(t.SettingsPath, "{\"format\":1,\"entr"), new(s_backup, s_backup, s_backup) },
        { "both files damaged", t => [.. t.SpoilFile(t.SettingsPath, "garbage"), .. t.SpoilFile(t.BackupPath, "more garbage")], new(s_none, s_none, s_none) },
        {
            "bucket damaged in both files",
            t => [.. t.SpoilBucket(text => text[..40]), .. t.SpoilBucket(text => text[..30], t.BackupPath)],
            new(s_none, s_none, s_main)
        },
    };

    /// <summary>
    /// Take "XP as text": only the XP entry is spoiled, so the restart must give 350 coins and
    /// level 3 from the main file but 220 XP from the backup.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_save_restarts_with_what_the_backup_or_the_intact_entries_held(string damage, Func<DamagedSaveTests, string[]> spoil, Expected expected)
    {
        var damagedTexts = spoil(this);
        // Read after the spoiling, because some cases damage the backup as well; the later
        // comparison is with the file as the restart found it.
        var backupBefore = File.ReadAllBytes(BackupPath);

        _game.Restart();

        // Each Expected member is a whole generation, of which just the matching field is used
        // here.
        Assert.Equal((expected.Coins.Coins, expected.Speed.Speed, expected.XP.XP), Read());
        var folder = Path.Combine(_game.DataFolder, DamagedDataArchive.FOLDER_NAME);
        // The folder may be absent, as the "bucket missing" case has no text to keep, so absence
        // counts as an empty list.
        var kept = Directory.Exists(folder) ? Directory.GetFiles(folder).Select(File.ReadAllText).ToList() : [];
        // This compares whole texts, so a shortened or re-encoded copy in the archive fails. The
        // text is cut to 60 characters only for the failure message.
        foreach (var text in damagedTexts) Assert.True(kept.Contains(text), $"{damage}: damaged text not kept aside: {text[..Math.Min(60, text.Length)]}");
        Assert.True(_log.Contains("damaged") || _log.Contains("not "), damage);

        // The next save writes the recovered values over the damage and leaves the backup alone; they survive another restart.
        Brindle.Save();
        Assert.Equal(backupBefore, File.ReadAllBytes(BackupPath));
        // Marks the end of the log so far, so that the last check covers the second restart alone;
        // the first one was expected to complain.
        var seen = _log.Entries.Count;
        _game.Restart();
        Assert.Equal((expected.Coins.Coins, expected.Speed.Speed, expected.XP.XP), Read());
        Assert.DoesNotContain(_log.Entries.Skip(seen), e => e.Message.StartsWith("Save bucket") || e.Message.StartsWith("Setting '") || e.Message.StartsWith("Settings file"));
    }

    [Fact]
    public void A_damaged_backup_copy_is_kept_aside_before_the_next_save_rotates_it_out()
    {
        // Cutting the bucket text to 40 characters ruins the backup alone, so the values still
        // come from the main file. The next save replaces the .bak file, after which the archive
        // is the only place left for the damaged text.
        var damaged = SpoilBucket(text => text[..40], BackupPath).Single();
        _game.Restart();
        Brindle.Save();
        Assert.Equal((s_main.Coins, s_main.Speed, s_main.XP), Read());
        var kept = Directory.GetFiles(Path.Combine(_game.DataFolder, DamagedDataArchive.FOLDER_NAME)).Select(File.ReadAllText);
        Assert.Contains(damaged, kept);
    }

    /// <summary>
    /// The third value is a piece of the log message to expect. The over-limit texts are one
    /// character too long, the smallest length that must be refused. The two SetValue cases put
    /// their value straight into the bucket, and their message tells that the entry was left out.
    /// </summary>
    public static TheoryData<string, Action<SaveDataManager>, string> Unwritable => new()
    {
        { "lone surrogate in text", store => Brindle.SetString(UnlockManager.CURRENT_COSMETIC_KEY, "hat\ud800", "hats"), "lone UTF-16 surrogate" },
        { "lone surrogate in a sub-key", store => Brindle.SetInt(UpgradeManager.UPGRADE_LEVEL_KEY, 1, "x\udc00"), "lone UTF-16 surrogate" },
        { "text over the limit", store => Brindle.SetString(UnlockManager.CURRENT_COSMETIC_KEY, new string('x', SaveDataManager.MAX_TEXT_LENGTH + 1), "hats"), "over the" },
        { "a value that is not a number", store => store.GetBucketForKey(SimpleBank.SAVE_KEY)!.SetValue("progress_reward_current_progressx", float.NaN), "Left 'progress_reward_current_progressx' out" },
        { "a value of no saved kind", store => store.GetBucketForKey(SimpleBank.SAVE_KEY)!.SetValue("prize_box_keys", new object()), "Left 'prize_box_keys' out" },
        { "setting with a lone surrogate", store => store.Settings.SetString("bestScore", "\ud800"), "lone UTF-16 surrogate" },
        { "setting over the limit", store => store.Settings.SetString("bestScore", new string('x', StoredSettings.MAX_TEXT_LENGTH + 1)), "over the" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_value_that_cannot_be_written_is_refused_or_left_out_and_the_rest_is_saved(string name, Action<SaveDataManager> write, string logged)
    {
        // The bad value goes in before the money, so both are pending in the same save. The coins
        // must then read 350 + 100 = 450 after the restart, which shows that one bad value does
        // not cost the others.
        write(_game.Boot.SaveDataManager!);
        SimpleBank.Instance!.AddMoney(100);
        Brindle.Save();

        _game.Restart();

        Assert.Equal(s_main.Coins + 100, SimpleBank.Instance!.Money);
        Assert.True(_log.Contains(logged), name);
    }

    [Fact]
    public void A_save_the_file_system_refuses_is_logged_and_the_game_goes_on()
    {
        // A folder that bears the temporary file's name stops the save from creating that file,
        // which gives a real file system error without touching permissions.
        Directory.CreateDirectory(SettingsPath + ".tmp");
        SimpleBank.Instance!.AddMoney(100);
        Brindle.Save();
        Assert.True(_log.Contains("failed"));
        Directory.Delete(SettingsPath + ".tmp");
        // The failed save must leave the 100 coins pending, or this second save would have nothing
        // to write and the restart would show 350.
        Brindle.Save();
        _game.Restart();
        Assert.Equal(s_main.Coins + 100, SimpleBank.Instance!.Money);
    }

    /// <summary>
    /// An empty key sends the number to the XP settings entry instead of a bucket. The readers are
    /// delegates because they must run after the restart, against the singletons of the new game.
    /// As an example, an upgrade stored as 999 has to come back as 25.
    /// </summary>
    public static TheoryData<string, string, string, int, Func<long>, long> OutOfRange => new()
    {
        { "negative coins", SimpleBank.SAVE_KEY, "", -1000, () => SimpleBank.Instance!.Money, 0 },
        { "level at the 32-bit end", GameProgressManager.LEVEL_KEY, "", int.MaxValue, () => GameProgressManager.CurrentLevel, GameProgressManager.MAX_LEVEL },
        { "negative level", GameProgressManager.LEVEL_KEY, "", -4, () => GameProgressManager.CurrentLevel, 0 },
        { "upgrade past its visible cap", UpgradeManager.UPGRADE_LEVEL_KEY, GameManager.OFFLINE_EARNINGS_UPGRADE, 999, () => UpgradeManager.Instance!.GetLevel(GameManager.OFFLINE_EARNINGS_UPGRADE), 25 },
        { "XP past the curve", "", "", 2_000_000_000, () => ExperienceManager.Instance!.CurrentXP, 24750 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void Loaded_numbers_are_clamped_to_what_the_game_allows(string name, string key, string subKey, int stored, Func<long> read, long expected)
    {
        var store = _game.Boot.SaveDataManager!;
        // The setter decides the stored kind. Coins need SetLong, since GetLong answers with its
        // default for a value held as an int and the clamp would then never see the number.
        if (key.Length == 0) store.Settings.SetInt(ExperienceManager.CURRENT_XP, stored);
        else if (key == SimpleBank.SAVE_KEY) store.SetLong(key, subKey, stored);
        else store.SetInt(key, subKey, stored);
        Brindle.Save();

        _game.Restart();

        Assert.Equal(expected, read());
        // Exactly one message is allowed: the spoiled value is reported once, and no sound value
        // is reported along with it.
        Assert.True(_log.Entries.Count(e => e.Message.Contains("is outside")) == 1, name);
        // Counting on from a clamped value stays in range.
        GameProgressManager.Instance!.CompleteStage(1, -1);
        // With int.MaxValue left unclamped, adding one level could wrap round to a negative
        // number. The lower bound is 1 because even a level clamped to 0 has just been completed.
        Assert.InRange(GameProgressManager.CurrentLevel, 1, GameProgressManager.MAX_LEVEL);
    }

    [Fact]
    public void A_huge_stored_difficulty_is_pulled_back_to_the_settings_maximum_once()
    {
        Brindle.SetFloat(GameManager.KEY_GLOBAL_DIFFICULTY, 1e12f);
        Brindle.Save();
        _game.Restart();
        var max = ClientGameSettings.Instance!.aiSettings.maxGlobalDifficultyMulti;
        Assert.Equal(max, GameManager.GetGlobalDifficultyMulti());
        // The stored value must be corrected as well as the one in use; the single log entry below
        // shows that the correction is not repeated on later reads.
        Assert.Equal(max, Brindle.GetFloat(GameManager.KEY_GLOBAL_DIFFICULTY, 0));
        Assert.Single(_log.Entries, e => e.Message.Contains($"Saved '{GameManager.KEY_GLOBAL_DIFFICULTY}'"));
    }

    [Fact]
    public void A_broken_experience_curve_never_writes_over_the_stored_XP()
    {
        // An overlay folder that holds just an experience table without levels. It is configured
        // ahead of the normal content folder, which still supplies everything else.
        var broken = Path.Combine(_game.DataFolder, "broken-content");
        Directory.CreateDirectory(Path.Combine(broken, "economy"));
        File.WriteAllText(Path.Combine(broken, "economy", "ExpData.json"), """{"levelData":[]}""");
        try
        {
            Inkdash.Engine.Resources.Resources.Configure(broken, TestGame.ContentFolder);
            _game.Restart();
            Assert.True(_log.Contains("experience stays off"));
            // With the curve unusable this gift must have no effect on the save. If it did, the
            // last check would not find the stored 260.
            ExperienceManager.Instance!.GiveXP(50);
            Brindle.Save();
        }
        finally
        {
            // Resources is shared by the whole process, so the normal content has to return even
            // when an assertion fails, and before the restart below reads the curve again.
            Inkdash.Engine.Resources.Resources.Configure(TestGame.ContentFolder);
        }
        _game.Restart();
        Assert.Equal(s_main.XP, ExperienceManager.Instance!.CurrentXP);
    }

    /// <summary>
    /// Fetches the singletons on each call, because a restart replaces the game they belong to.
    /// </summary>
    private (long Coins, int Speed, int XP) Read() =>
        (SimpleBank.Instance!.Money, UpgradeManager.Instance!.GetLevel(GameManager.SPEED_UPGRADE), ExperienceManager.Instance!.CurrentXP);

    /// <summary>
    /// Writes one generation through the running game's store. XP and player level go to the
    /// settings directly and the other two into the bucket, which is what lets the cases damage
    /// them separately.
    /// </summary>
    private void Store(Progress progress)
    {
        var store = _game.Boot.SaveDataManager!;
        store.SetLong(SimpleBank.SAVE_KEY, "", progress.Coins);
        store.SetInt(UpgradeManager.UPGRADE_LEVEL_KEY, GameManager.SPEED_UPGRADE, progress.Speed);
        store.Settings.SetInt(ExperienceManager.CURRENT_LEVEL, 1);
        store.Settings.SetInt(ExperienceManager.CURRENT_XP, progress.XP);
        store.Save();
    }

    /// <summary>
    /// The bucket is a text under "s" within its entry, itself JSON. The change gets that text
    /// unescaped, and the result is both written and returned, so it can be compared directly with
    /// the archived copy.
    /// </summary>
    private string[] SpoilBucket(Func<string, string> change, string? path = null)
    {
        path ??= SettingsPath;
        var file = JsonNode.Parse(File.ReadAllText(path))!;
        var entry = file["entries"]![BANK_BUCKET]!;
        var text = change((string)entry["s"]!);
        entry["s"] = text;
        File.WriteAllText(path, file.ToJsonString());
        return [text];
    }

    /// <summary>
    /// Puts raw JSON in place of an entry, or removes the entry when given null, in which case
    /// there is no damaged text to return.
    /// </summary>
    private string[] SpoilEntry(string key, string? entryJson)
    {
        var file = JsonNode.Parse(File.ReadAllText(SettingsPath))!;
        var entries = file["entries"]!.AsObject();
        entries.Remove(key);
        if (entryJson is null)
        {
            File.WriteAllText(SettingsPath, file.ToJsonString());
            return [];
        }
        // A placeholder 0 is written first and then swapped in the finished text, so "key":0
        // becomes "key":{"i":1e14} exactly as given, without the JSON writer changing or rejecting
        // it. The search relies on the compact output having no spaces.
        entries[key] = 0;
        File.WriteAllText(SettingsPath, file.ToJsonString().Replace($"\"{key}\":0", $"\"{key}\":{entryJson}"));
        return [entryJson];
    }

    private string[] SpoilFile(string path, string content)
    {
        File.WriteAllText(path, content);
        return [content];
    }

    /// <summary>
    /// Fails when the piece to replace is absent; otherwise a changed save format would leave the
    /// text undamaged and the case would test nothing.
    /// </summary>
    private static string Replace(string text, string what, string with)
    {
        Assert.Contains(what, text);
        return text.Replace(what, with);
    }

    /// <summary>The bucket text with its gzip bytes changed.</summary>
    private static string WithGzip(string text, Action<byte[]> change)
    {
        var wrapper = JsonNode.Parse(text)!;
        var gzip = Convert.FromBase64String((string)wrapper["data"]!);
        // The bytes are changed in place. A gzip stream ends with four CRC bytes and four length
        // bytes, so gz[^6] falls inside the CRC and leaves the packed data itself intact.
        change(gzip);
        wrapper["data"] = Convert.ToBase64String(gzip);
        return wrapper.ToJsonString();
    }

    /// <summary>The bucket text with its inner JSON changed (and compressed again properly).</summary>
    private static string WithJson(string text, Func<string, string> change)
    {
        var wrapper = JsonNode.Parse(text)!;
        using var gunzip = new GZipStream(new MemoryStream(Convert.FromBase64String((string)wrapper["data"]!)), CompressionMode.Decompress);
        using var reader = new StreamReader(gunzip, Encoding.UTF8);
        var json = change(reader.ReadToEnd());
        using var packed = new MemoryStream();
        // The inner using must end before the bytes are taken, since closing the gzip stream
        // writes its last block and trailer. The result unpacks properly, so only the JSON inside
        // is at fault.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true)) gzip.Write(Encoding.UTF8.GetBytes(json));
        wrapper["data"] = Convert.ToBase64String(packed.ToArray());
        return wrapper.ToJsonString();
    }
}
