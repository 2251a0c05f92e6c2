/*
 * Tests how preferences are saved, reloaded and recovered when their file is damaged. Most tests
 * set values, save, change the file on disk if needed, and then reopen the same path so that the
 * values must come from disk. A file that cannot be read is moved aside under a new name, and the
 * copy kept beside it is tried next. If neither can be used, the preferences start empty and can
 * be saved again.
 */
using System.Text.Json.Nodes;

namespace ArHunt.Engine.Tests;

public class PreferencesTests : EngineTestBase
{
    /// <summary>
    /// The tests save to this path before any call to Use, so it must stay the path that the base
    /// class has set up for Preferences.
    /// </summary>
    private string PrefsPath => Path.Combine(TempDir, "prefs.json");
    private string BackupPath => PrefsPath + ".bak";

    /// <summary>
    /// Drops the values held in memory, so later reads show what is really on disk.
    /// </summary>
    private void Reopen() => Preferences.Use(PrefsPath);

    [Fact]
    public void Values_survive_a_save_and_a_fresh_read_of_the_file()
    {
        // A stored zero must be told apart from a missing key, which is why the read below passes
        // 99 as its default.
        Preferences.SetInt("saveVer", 0);
        Preferences.SetInt("coins", -42);
        Preferences.SetString("onlineSaveData", "{\"player\":\"ä \\\" \\n\"}");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        Preferences.SetString("coins2", "7");
        // Setting the integer removes the string under the same key, so GetString falls back to an
        // empty string after the reload.
        Preferences.SetInt("coins2", 7); // one key holds one kind
        Preferences.Save();

        Reopen();
        Assert.Equal(0, Preferences.GetInt("saveVer", 99));
        Assert.True(Preferences.HasKey("saveVer"));
        Assert.Equal(-42, Preferences.GetInt("coins"));
        Assert.Equal("{\"player\":\"ä \\\" \\n\"}", Preferences.GetString("onlineSaveData"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(7, Preferences.GetInt("coins2"));
        Assert.Equal("", Preferences.GetString("coins2"));
        Assert.Equal("dflt", Preferences.GetString("missing", "dflt"));

        Preferences.DeleteAll();
        // DeleteAll alone does not stand in for a save: the empty state is written before the
        // reopen that checks it.
        Preferences.Save();
        Reopen();
        Assert.False(Preferences.HasKey("coins"));
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        Preferences.SetString("onlineSaveData", "old");
        Preferences.Save();
        var before = File.ReadAllText(PrefsPath);

        Preferences.SetString("onlineSaveData", "new");
        // The hook runs after the new content is prepared and before it replaces the file. Save
        // logs the exception instead of passing it on. The hook is static and must be cleared, or
        // later saves would fail too.
        Preferences.BeforeRename = () => throw new IOException("power cut");
        Preferences.Save();
        Preferences.BeforeRename = null;

        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.Contains(LogLines, l => l.type == LogType.Error && l.text.Contains("power cut"));
        Reopen();
        Assert.Equal("old", Preferences.GetString("onlineSaveData"));
        Assert.DoesNotContain(LogLines, l => l.text.Contains("unreadable"));
    }

    /// <summary>
    /// Valid JSON is not enough: a wrong root type, or a value of the wrong kind in its section,
    /// condemns the whole file just as cut-off text does.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{\"saveVer\":0")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"saveVer\":\"zero\"}}")]
    [InlineData("{\"int\":{\"saveVer\":null}}")]
    [InlineData("{\"string\":{\"onlineSaveData\":12}}")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_and_logged(string content)
    {
        File.WriteAllText(PrefsPath, content);
        Reopen();
        // No save came before, so there is no copy to fall back on and the default 5 is returned.
        Assert.Equal(5, Preferences.GetInt("saveVer", 5));
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(TempDir, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(LogLines, l => l.type == LogType.Error && l.text.Contains(aside));

        Preferences.SetInt("saveVer", 0);
        Preferences.Save();
        Reopen();
        Assert.Equal(0, Preferences.GetInt("saveVer", 5));
    }

    /// <summary>A file damaged after it was saved: the last good copy beside it is read instead.</summary>
    [Theory]
    [InlineData("{\"int\":{\"saveVer\":3},\"string\":{\"onlineSaveData\":\"{\\\"item_c")]   // cut short
    [InlineData("")]                                                                            // emptied
    [InlineData("\0\0\0\0\0\0\0\0")]                                                                // zeroed by a power cut
    public void A_damaged_file_gives_way_to_its_last_good_copy(string damaged)
    {
        // Two saves with different values show that the copy holds the latest save: the recovered
        // string must be the second one, not "first".
        Preferences.SetString("onlineSaveData", "first");
        Preferences.Save();
        Preferences.SetString("onlineSaveData", "{\"item_coin\":\"139\"}");
        Preferences.SetInt("saveVer", 3);
        Preferences.Save();
        File.WriteAllText(PrefsPath, damaged);

        Reopen();
        Assert.Equal("{\"item_coin\":\"139\"}", Preferences.GetString("onlineSaveData"));
        Assert.Equal(3, Preferences.GetInt("saveVer"));
        var aside = Assert.Single(Directory.GetFiles(TempDir, "prefs.json.corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(LogLines, l => l.type == LogType.Warning && l.text.Contains("last good copy " + BackupPath));

        // the next save makes the file whole again
        Preferences.Save();
        // With the copy gone, the values can come from the main file alone, which proves that the
        // save rewrote it.
        File.Delete(BackupPath);
        Reopen();
        Assert.Equal(3, Preferences.GetInt("saveVer"));
    }

    [Fact]
    public void Without_a_usable_file_or_copy_the_preferences_start_empty_and_a_deleted_file_is_not_brought_back()
    {
        Preferences.SetInt("saveVer", 3);
        Preferences.Save();
        File.WriteAllText(PrefsPath, "broken");
        File.WriteAllText(BackupPath, "broken too");
        Reopen();
        Assert.Empty(Preferences.Keys);
        Assert.Contains(LogLines, l => l.type == LogType.Error && l.text.Contains("cannot be used either"));

        // deleting the file by hand starts afresh, whatever its copy holds
        Preferences.SetInt("saveVer", 4);
        Preferences.Save();
        // A missing file is treated differently from a damaged one: the copy beside it is not
        // consulted.
        File.Delete(PrefsPath);
        Reopen();
        Assert.Empty(Preferences.Keys);
    }

    [Fact]
    public void A_second_corrupt_file_does_not_replace_the_first_one_moved_aside()
    {
        for (int i = 0; i < 2; i++)
        {
            File.WriteAllText(PrefsPath, "broken " + i);
            Reopen();
            // Any query will do here: it makes sure that the broken file has been read and moved
            // aside before the next round writes a new one.
            Preferences.HasKey("x");
        }
        // Both files are set aside in quick succession and must still get different names. They
        // are sorted because the order of GetFiles is not guaranteed.
        var asides = Directory.GetFiles(TempDir, "prefs.json.corrupt-*").Select(File.ReadAllText).OrderBy(s => s);
        Assert.Equal(new[] { "broken 0", "broken 1" }, asides);
    }

    [Fact]
    public void The_file_is_readable_by_the_user_only_even_when_it_was_not_before()
    {
        if (OperatingSystem.IsWindows()) return; // no unix file modes there
        File.WriteAllText(PrefsPath, "{}");
        // Starts from a file that group and others can read, so the save has to narrow the mode
        // and cannot merely keep it.
        File.SetUnixFileMode(PrefsPath, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        Preferences.SetInt("a", 1);
        Preferences.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(PrefsPath));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(PrefsPath)));

        // The folder does not exist yet, so Save has to create it. Its mode includes execute for
        // the user, without which the folder could not be entered.
        var fresh = Path.Combine(TempDir, "sub", "prefs.json");
        Preferences.Use(fresh);
        Preferences.SetInt("a", 1);
        Preferences.Save();
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(fresh)!));
    }
}
