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
        settings.SetFloat("f", 2f);
        settings.Flush();

        var loaded = Open();
        Assert.Equal("text é \"q\"", loaded.GetString("s"));
        Assert.Equal(-7, loaded.GetInt("i"));
        Assert.Equal(2f, loaded.GetFloat("f"));
        Assert.Equal(5, loaded.GetInt("s", 5));
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void A_crash_before_the_temp_file_replaces_the_settings_loses_nothing()
    {
        var settings = TwoGenerations();
        settings.SetString("state", "third");
        settings.BeforeReplace = () => throw new IOException("simulated crash");

        Assert.Throws<IOException>(settings.Flush);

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
        Assert.DoesNotContain(_log.Entries, e => e.System == "Settings" && e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void After_a_crash_the_next_flush_completes_normally()
    {
        var settings = TwoGenerations();
        settings.SetString("state", "third");
        settings.BeforeReplace = () => throw new IOException("simulated crash");
        Assert.Throws<IOException>(settings.Flush);
        settings.BeforeReplace = null;
        settings.Flush();

        Assert.Equal("third", Open().GetString("state"));
        Assert.False(File.Exists(settings.TempPath));
    }

    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "truncated", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]) },
        { "empty", path => File.WriteAllText(path, "") },
        { "not JSON", path => File.WriteAllText(path, "garbage") },
        { "unknown format", path => File.WriteAllText(path, """{"format":99,"entries":{}}""") },
        { "entry of no known kind", path => File.WriteAllText(path, """{"format":1,"entries":{"state":{"x":1}}}""") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_falls_back_to_the_backup_and_is_kept_aside(string damage, Action<string> spoil)
    {
        var settings = TwoGenerations();
        spoil(settings.FilePath);
        var damagedText = File.ReadAllText(settings.FilePath);

        var loaded = Open();

        Assert.Equal("first", loaded.GetString("state"));
        var aside = Assert.Single(Directory.GetFiles(_folder, StoredSettings.FILE_NAME + ".damaged-*"));
        Assert.Equal(damagedText, File.ReadAllText(aside));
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
        loaded.Flush();

        Assert.Equal(1, Open().GetInt("later"));
        // The backup is still the good copy, not the damaged file: losing the main file again falls back to it.
        File.WriteAllText(loaded.FilePath, "garbage again");
        Assert.Equal("first", Open().GetString("state"), ignoreCase: false);
        Assert.True(_log.Contains("damaged"), damage);
    }

    [Fact]
    public void A_missing_file_is_restored_from_the_backup()
    {
        var settings = TwoGenerations();
        File.Delete(settings.FilePath);
        var loaded = Open();
        Assert.Equal("first", loaded.GetString("state"));
        loaded.Flush();
        Assert.True(File.Exists(loaded.FilePath));
    }

    [Fact]
    public void With_both_copies_damaged_the_settings_start_empty()
    {
        var settings = TwoGenerations();
        File.WriteAllText(settings.FilePath, "x");
        File.WriteAllText(settings.BackupPath, "y");
        var loaded = Open();
        Assert.Empty(loaded.Keys);
        Assert.True(_log.Contains("starting empty"));
    }

    [Fact]
    public void Non_finite_floats_are_refused()
    {
        var settings = Open();
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("f", float.NaN));
        Assert.False(settings.HasKey("f"));
    }
}
