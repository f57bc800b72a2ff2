/*
 * Checks that StoredSettings keeps its data through reloads, interrupted writes and damaged files.
 * A flush writes a temporary file, then puts it in place of the main file, while the previous main
 * file becomes the backup. Tests usually write one or two generations, spoil a file or make the
 * flush throw, then open a second instance on the same folder to see what a restart would load.
 * Damaged content should end up in an archive folder, which KeptAside lists, and be reported in
 * the captured log.
 */
using Inkdash.Engine.Core;
using Inkdash.Engine.Settings;

namespace Inkdash.Engine.Tests.Settings;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("inkdash-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    public StoredSettingsTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }

    private StoredSettings Open() => new(_folder);

    /// <summary>Two good generations on disk: "first" in the backup, "second" in the main file.</summary>
    private StoredSettings TwoGenerations()
    {
        // The first flush writes "first" to the main file; the second flush moves that to the
        // backup and writes "second".
        var settings = Open();
        settings.SetString("state", "first");
        settings.Flush();
        settings.SetString("state", "second");
        settings.Flush();
        return settings;
    }

    [Fact]
    public void Entries_survive_a_flush_and_reload_with_their_kinds()
    {
        var settings = Open();
        settings.SetString("s", "text é \"q\"");
        settings.SetInt("i", -7);
        // A whole number on purpose: it must come back as a float although its digits could pass
        // for an integer.
        settings.SetFloat("f", 2f);
        settings.Flush();

        var loaded = Open();
        Assert.Equal("text é \"q\"", loaded.GetString("s"));
        Assert.Equal(-7, loaded.GetInt("i"));
        Assert.Equal(2f, loaded.GetFloat("f"));
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void A_crash_before_the_temp_file_replaces_the_settings_loses_nothing()
    {
        var settings = TwoGenerations();
        settings.SetString("state", "third");
        // The hook runs once the temporary file is written and before it replaces the main file,
        // so throwing here leaves both on disk.
        settings.BeforeReplace = () => throw new IOException("simulated crash");

        Assert.Throws<IOException>(settings.Flush);

        // The reader must ignore the leftover temporary file, or it would return "third".
        Assert.Equal("second", Open().GetString("state"));
        Assert.True(File.Exists(settings.TempPath));
    }

    [Fact]
    public void A_crash_on_the_very_first_flush_leaves_no_settings_and_no_error()
    {
        var settings = Open();
        settings.SetString("state", "first");
        settings.BeforeReplace = () => throw new IOException("simulated crash");
        Assert.Throws<IOException>(settings.Flush);

        Assert.Equal("", Open().GetString("state"));
        // A first start has no files, so a leftover temporary file alone must not count as damage.
        // Filtering by system keeps out entries from tests running alongside.
        Assert.DoesNotContain(_log.Entries, e => e.System == "Settings" && e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void After_a_crash_the_next_flush_completes_normally()
    {
        var settings = TwoGenerations();
        settings.SetString("state", "third");
        settings.BeforeReplace = () => throw new IOException("simulated crash");
        Assert.Throws<IOException>(settings.Flush);
        // The same instance still holds "third" in memory, so the retry needs no new SetString.
        settings.BeforeReplace = null;
        settings.Flush();

        Assert.Equal("third", Open().GetString("state"));
        Assert.False(File.Exists(settings.TempPath));
    }

    /// <summary>
    /// The archive folder need not exist when nothing was damaged, hence the empty list.
    /// </summary>
    private string[] KeptAside() =>
        Directory.Exists(Path.Combine(_folder, DamagedDataArchive.FOLDER_NAME)) ? Directory.GetFiles(Path.Combine(_folder, DamagedDataArchive.FOLDER_NAME)) : [];

    /// <summary>
    /// Each action spoils the file at the given path. In the UTF-8 case, 0xC3 announces a two-byte
    /// character but a quote follows, so decoding fails. The unknown format is valid JSON and must
    /// be refused for its version alone.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]) },
        { "empty", path => File.WriteAllText(path, "") },
        { "not JSON", path => File.WriteAllText(path, "garbage") },
        { "invalid UTF-8", path => File.WriteAllBytes(path, [.. "{\"format\":1,\"entries\":{\"st"u8, 0xC3, .. "\":{\"s\":\"x\"}}}"u8]) },
        { "unknown format", path => File.WriteAllText(path, """{"format":99,"entries":{}}""") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_falls_back_to_the_backup_and_is_kept_aside(string damage, Action<string> spoil)
    {
        var settings = TwoGenerations();
        spoil(settings.FilePath);
        // Taken before reopening, so the archived copy can be compared byte for byte with what was
        // damaged.
        var damagedBytes = File.ReadAllBytes(settings.FilePath);

        var loaded = Open();

        Assert.Equal("first", loaded.GetString("state"));
        var aside = Assert.Single(KeptAside());
        Assert.StartsWith("settings_json-", Path.GetFileName(aside));
        Assert.Equal(damagedBytes, File.ReadAllBytes(aside));
        Assert.True(_log.Contains("damaged"), damage);
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void Flushing_after_a_fallback_never_overwrites_the_good_backup(string damage, Action<string> spoil)
    {
        var settings = TwoGenerations();
        spoil(settings.FilePath);
        var loaded = Open();
        loaded.SetInt("later", 1);
        // This flush must replace the spoiled main file without rotating it into the backup. If it
        // did, the second spoiling below would leave no good copy and "state" would be empty.
        loaded.Flush();

        Assert.Equal(1, Open().GetInt("later"));
        // The backup is still the good copy, not the damaged file: losing the main file again falls back to it.
        File.WriteAllText(loaded.FilePath, "garbage again");
        Assert.Equal("first", Open().GetString("state"), ignoreCase: false);
        Assert.True(_log.Contains("damaged"), damage);
    }

    public static TheoryData<string, string> DamagedEntries => new()
    {
        { "no known kind", """{"x":1}""" },
        { "two kinds", """{"s":"a","i":1}""" },
        { "not an object", "5" },
        { "text that is a number", """{"s":5}""" },
        { "integer that is text", """{"i":"lots"}""" },
        { "integer past 32 bits", """{"i":100000000000000}""" },
        { "integer with a fraction", """{"i":1e14}""" },
        { "float past the float range", """{"f":1e300}""" },
        { "lone surrogate", """{"s":"\ud800"}""" },
    };

    /// <summary>"state" is damaged in the main file while "other" is fine there and older in the backup.</summary>
    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_takes_the_backups_entry_and_keeps_the_rest_of_the_file(string damage, string entry)
    {
        var settings = TwoGenerations();
        settings.SetInt("other", 1);
        // This third flush moves the generation with "second" into the backup, so that is the
        // value a damaged "state" falls back to.
        settings.Flush();
        // The replacements match the compact JSON exactly as written; a change in the writer's
        // spacing would leave the file undamaged and fail the test.
        var text = File.ReadAllText(settings.FilePath).Replace("""{"s":"second"}""", entry);
        File.WriteAllText(settings.FilePath, text.Replace("""{"i":1}""", """{"i":2}"""));

        var loaded = Open();

        Assert.Equal("second", loaded.GetString("state"));
        // The edited 2 proves that this entry came from the main file, which never held 2 through
        // a flush.
        Assert.Equal(2, loaded.GetInt("other"));
        // Just the bad entry is archived, not the whole file.
        Assert.Equal(entry, File.ReadAllText(Assert.Single(KeptAside())), ignoreWhiteSpaceDifferences: true);
        Assert.True(_log.Contains("Setting 'state' is damaged"), damage);
        // The main file holds damage, so the next flush must not make it the backup.
        loaded.Flush();
        File.WriteAllText(loaded.FilePath, "garbage");
        Assert.Equal("second", Open().GetString("state"));
    }

    [Fact]
    public void Reading_an_entry_as_another_kind_keeps_it_aside_and_takes_the_backups_value()
    {
        var settings = Open();
        settings.SetInt("xp", 220);
        settings.SetInt("level", 3);
        settings.Flush();
        // Valid entries of another kind: the file loads without damage, and the mismatch shows up
        // when GetInt asks for a number.
        settings.SetString("xp", "lots");
        settings.SetString("level", "three");
        settings.SetString("name", "racer");
        settings.Flush();

        var loaded = Open();

        Assert.Equal(220, loaded.GetInt("xp", 0));
        Assert.Equal(3, loaded.GetInt("level", 0));
        // Asking again gives the recovered value without another warning; the count below stays at
        // three, one each for xp, level and name.
        Assert.Equal(220, loaded.GetInt("xp", 0));
        Assert.Equal(5, loaded.GetInt("absent", 5));
        // The backup has no "name", so the caller's default is returned and the key is dropped.
        Assert.Equal(7, loaded.GetInt("name", 7));
        Assert.False(loaded.HasKey("name"));
        // The slice cuts the five characters {"s": and the closing brace, turning {"s":"lots"}
        // into "lots" with its quotes. Sorting removes any dependence on file order.
        Assert.Equal(["\"lots\"", "\"racer\"", "\"three\""], KeptAside().Select(f => File.ReadAllText(f)[5..^1]).Order());
        Assert.Equal(3, _log.Count(LogLevel.Warning));
        Assert.True(_log.Contains("Setting 'name' is not a whole number and the backup holds none"));
    }

    /// <summary>
    /// The main file is good here, so the flush would overwrite the damaged backup with it. A
    /// wholly unreadable backup is archived whole, while a readable one gives up just its bad
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("garbage", "garbage")]
    [InlineData("""{"format":1,"entries":{"state":{"s":5}}}""", """{"s":5}""")]
    public void A_damaged_backup_is_kept_aside_before_a_flush_rotates_it_out(string backup, string kept)
    {
        var settings = TwoGenerations();
        File.WriteAllText(settings.BackupPath, backup);
        var loaded = Open();
        loaded.SetInt("later", 1);
        loaded.Flush();
        Assert.Equal("second", loaded.GetString("state"));
        Assert.Equal(kept, File.ReadAllText(Assert.Single(KeptAside())));
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        var settings = TwoGenerations();
        File.Delete(settings.FilePath);
        var loaded = Open();
        Assert.Equal("first", loaded.GetString("state"));
        // Nothing was set since loading, yet the flush must still write, or the main file would
        // stay missing.
        loaded.Flush();
        Assert.True(File.Exists(loaded.FilePath));
    }

    [Fact]
    public void With_both_copies_damaged_the_settings_start_empty_and_both_are_kept_aside()
    {
        var settings = TwoGenerations();
        File.WriteAllText(settings.FilePath, "x");
        File.WriteAllText(settings.BackupPath, "y");
        var loaded = Open();
        Assert.Empty(loaded.Keys);
        Assert.True(_log.Contains("starting empty"));
        Assert.Equal(["x", "y"], KeptAside().Select(File.ReadAllText).Order());
    }

    [Fact]
    public void Non_finite_floats_are_refused()
    {
        var settings = Open();
        // JSON has no number for NaN, so it is refused before it enters the settings and could
        // spoil a later flush.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("f", float.NaN));
        Assert.False(settings.HasKey("f"));
    }

    public static TheoryData<string, string, string?> UnwritableText => new()
    {
        { "lone high surrogate", "a\ud800b", "a\ufffdb" },
        { "lone low surrogate at the end", "ab\udc00", "ab\ufffd" },
        { "pair kept", "a\ud83d\ude00", "a\ud83d\ude00" },
        { "over the length limit", new string('x', StoredSettings.MAX_TEXT_LENGTH + 1), null },
    };

    [Theory]
    [MemberData(nameof(UnwritableText))]
    public void Text_that_cannot_round_trip_is_mended_or_refused_when_set(string name, string value, string? stored)
    {
        var settings = Open();
        settings.SetString("kept", "yes");
        settings.SetString("text", value);
        settings.Flush();

        var loaded = Open();
        Assert.Equal(stored ?? "", loaded.GetString("text"));
        Assert.Equal("yes", loaded.GetString("kept"));
        // Reads as (stored is null) == Contains(...), so the length warning must appear when the
        // text is refused and be absent otherwise.
        Assert.True(stored is null == _log.Contains("over the"), name);
    }

    [Fact]
    public void Keys_with_lone_surrogates_are_refused()
    {
        var settings = Open();
        // Unlike a text value, a key is not mended but refused, with a log entry and no exception.
        settings.SetInt("bad\ud800", 1);
        Assert.Empty(settings.Keys);
        Assert.True(_log.Contains("lone UTF-16 surrogate"));
    }

    [Fact]
    public void Past_the_file_size_limit_the_largest_entries_are_left_out_and_the_rest_is_written()
    {
        var settings = Open();
        // Together the texts take 1850 characters. Leaving out the 950 is enough, because the 900
        // and the coins then fit within 1000 bytes, so "big" must survive.
        settings.MaxFileBytes = 1000;
        settings.SetString("big", new string('b', 900));
        settings.SetString("bigger", new string('c', 950));
        settings.SetInt("coins", 290);
        settings.Flush();

        var loaded = Open();
        Assert.Equal(290, loaded.GetInt("coins"));
        Assert.Equal(900, loaded.GetString("big").Length);
        Assert.False(loaded.HasKey("bigger"));
        Assert.True(_log.Contains("Left 'bigger' out of this save"));
        Assert.True(new FileInfo(loaded.FilePath).Length <= 1000);
    }
}
