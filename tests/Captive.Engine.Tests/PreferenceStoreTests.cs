/*
 * Checks how preferences are kept in memory, saved as JSON and recovered when the file is missing,
 * damaged or out of reach. Each test case has its own randomly named folder under the temp path,
 * which is not created until a test or a flush needs it and is deleted in Dispose. Open builds a
 * fresh store on the same file, so calling it again shows what really reached the disk, as a
 * restart would. The stores in a test share one log, so its counts cover all of them.
 */
using Captive.Engine.Preferences;

namespace Captive.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "captive-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    private string File_ => Path.Combine(_folder, "prefs.json");

    public void Dispose()
    {
        // Some tests never create the folder, and deleting a missing directory throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The name of a file moved aside contains the time, so the tests need a clock that stands
    /// still.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Appears in file names as 20260304T120506Z.
    /// </summary>
    private static readonly FixedClock Noon = new(new DateTimeOffset(2026, 3, 4, 12, 5, 6, TimeSpan.Zero));

    private PreferenceStore Open() => new(File_, _log, Noon);

    private void WriteFile(string text)
    {
        // Nothing has created the folder yet when a test writes its file before opening a store.
        Directory.CreateDirectory(_folder);
        File.WriteAllText(File_, text);
    }

    /// <summary>
    /// The values are ones that plain JSON numbers handle badly. 10f is whole and could come back
    /// as an int, 16777215.5f rounds to the whole number 16777216, and JSON has no number for NaN.
    /// </summary>
    [Fact]
    public void Values_keep_their_type_across_a_new_store_on_the_same_file()
    {
        var store = Open();
        store.SetInt("hookFree", 1);
        store.SetInt("RestartCounter", -2147483648);
        store.SetFloat("looksens", 10f);
        store.SetFloat("tiny", 0.1f);
        store.SetFloat("odd", 16777215.5f);
        store.SetFloat("broken", float.NaN);
        store.SetString("name", "fünf \"quoted\"\n");
        Assert.True(store.Flush());

        var again = Open();
        // The snapshot is sorted with capitals before small letters, hence RestartCounter first.
        // The values are compared as boxed objects, so an int does not equal a float of the same
        // size, while NaN does equal NaN.
        Assert.Equal(new (string, object)[]
        {
            ("RestartCounter", -2147483648), ("broken", float.NaN), ("hookFree", 1), ("looksens", 10f),
            ("name", "fünf \"quoted\"\n"), ("odd", 16777215.5f), ("tiny", 0.1f),
        }, again.Snapshot());
        Assert.IsType<float>(again.Snapshot().Single(p => p.Key == "looksens").Value);
        Assert.Equal(0, _log.Warnings + _log.Errors);
    }

    [Fact]
    public void Flush_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.True(store.Flush());
        // The second flush has an existing file to replace, which the first did not.
        store.SetInt("b", 2);
        Assert.True(store.Flush());
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(new[] { "a", "b" }, Open().Keys);
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_flush_leaves_the_old_values()
    {
        var store = Open();
        store.SetInt("diggedWall", 1);
        store.Flush();
        // What a flush that died before its rename leaves: a half-written file beside the good one.
        File.WriteAllText(File_ + ".tmp", "{\"int\":{\"diggedWall\":1,\"sawed");

        // The leftover temporary file must be neither read nor complained about, and the next
        // flush must succeed in spite of it and leave none behind.
        var after = Open();
        Assert.Equal(1, after.GetInt("diggedWall"));
        Assert.Equal(0, _log.Warnings);
        after.SetInt("sawedDoor", 1);
        Assert.True(after.Flush());
        Assert.False(File.Exists(File_ + ".tmp"));
        Assert.Equal(1, Open().GetInt("sawedDoor"));
    }

    /// <summary>
    /// Broken syntax is only part of this. A root that is not an object, a value of the wrong type
    /// for its section, an unknown section and one key in two sections are refused too. One bad
    /// entry rejects the whole file, so no values are half loaded.
    /// </summary>
    [Theory]
    [InlineData("garbage \u0001 not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"hookFree\": 1.5}}")]
    [InlineData("{\"int\": {\"hookFree\": \"1\"}}")]
    [InlineData("{\"float\": {\"looksens\": true}}")]
    [InlineData("{\"string\": {\"s\": 3}}")]
    [InlineData("{\"int\": {\"a\": 1}, \"float\": {\"a\": 1}}")]
    [InlineData("{\"bool\": {}}")]
    [InlineData("{\"int\": [1]}")]
    [InlineData("{\"int\": {\"a\": 1}")]
    public void An_unreadable_file_is_moved_aside_byte_for_byte_with_a_warning(string content)
    {
        WriteFile(content);
        // Read back as bytes, so that the comparison covers the file exactly as it lies on disk.
        byte[] original = File.ReadAllBytes(File_);

        var store = Open();

        Assert.Empty(store.Keys);
        Assert.False(File.Exists(File_));
        string moved = File_ + ".corrupt-20260304T120506Z";
        Assert.Equal(original, File.ReadAllBytes(moved));
        Assert.Equal(1, _log.Warnings);
        // The warning must name both the old path and the new one, so that a user can find the
        // file again.
        Assert.True(_log.Contains($"\"{File_}\""));
        Assert.True(_log.Contains($"\"{moved}\""));
    }

    /// <summary>
    /// Lines and columns count from 1, and columns count characters, not bytes: in the third case x
    /// is the 28th character, though each é takes two bytes in UTF-8. A file that ends too early is
    /// reported one past its last character, here 16 + 1 = 17.
    /// </summary>
    [Theory]
    [InlineData("{ this is not json", "not valid JSON at line 1, column 3")]
    [InlineData("{\n  \"int\": {\n    \"hookFree\": 1,,\n  }\n}", "not valid JSON at line 3, column 19")]
    [InlineData("{\r\n  \"string\": { \"nom\": \"été\" x }\r\n}", "not valid JSON at line 2, column 28")]
    [InlineData("{\"int\": {\"a\": 1}", "not valid JSON at line 1, column 17")]
    [InlineData("", "it is empty")]
    [InlineData(" \n\t", "it is empty")]
    [InlineData("[1, 2]", "it is not a JSON object")]
    public void A_corrupt_file_is_described_in_plain_words(string content, string why)
    {
        WriteFile(content);
        Open();
        var warning = Assert.Single(_log.Recent());
        Assert.Contains($"cannot be read ({why}); moved it to", warning);
        // These words come from the JSON library's exception messages and must not leak into the
        // warning.
        foreach (var jargon in new[] { "LineNumber", "BytePosition", "isFinalBlock", "token" })
            Assert.DoesNotContain(jargon, warning);
    }

    /// <summary>
    /// An access refusal gets a fixed phrase, while other I/O errors are quoted with their own
    /// message.
    /// </summary>
    public static TheoryData<Exception, string> Unreachable => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), "permission denied" },
        { new IOException("Input/output error"), "Input/output error" },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void A_file_that_cannot_be_read_is_left_where_it_is_and_never_written_over(Exception refusal, string why)
    {
        WriteFile("{\"int\": {\"hookFree\": 1}}");
        byte[] original = File.ReadAllBytes(File_);

        // The file is valid and present; the injected reader throws in its place. That way the
        // test needs no special file permissions.
        var store = new PreferenceStore(File_, _log, Noon, read: _ => throw refusal);

        Assert.Empty(store.Keys);
        var warning = Assert.Single(_log.Recent());
        Assert.Contains($"\"{File_}\" cannot be read ({why}); it is left as it is", warning);
        store.SetFloat("looksens", 4f);
        // Flush refuses because the store never saw what the file holds, and saving would wipe out
        // those values. The set value still works for the rest of the run.
        Assert.False(store.Flush());
        Assert.Equal(4f, store.GetFloat("looksens")); // in memory for this run
        Assert.Equal(original, File.ReadAllBytes(File_));
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Single(_log.Recent()); // said once, at the start
    }

    /// <summary>
    /// Both files are moved under the same fixed time, so the second would land on the first one's
    /// name. The counter keeps both.
    /// </summary>
    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_a_counter()
    {
        WriteFile("first");
        Open();
        WriteFile("second");
        Open();
        Assert.Equal("first", File.ReadAllText(File_ + ".corrupt-20260304T120506Z"));
        Assert.Equal("second", File.ReadAllText(File_ + ".corrupt-20260304T120506Z-2"));
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_a_flush_creates_its_folder()
    {
        // Two folder levels below the test's own are missing as well, so the flush has to create
        // the whole chain.
        var store = new PreferenceStore(Path.Combine(_folder, "deep", "er", "prefs.json"), _log);
        Assert.Empty(store.Keys);
        Assert.Equal(0, _log.Warnings);
        store.SetString("k", "v");
        Assert.True(store.Flush());
        Assert.Equal("v", new PreferenceStore(store.Path, _log).GetString("k"));
    }

    [Fact]
    public void Sets_and_deletes_reach_the_file_only_on_flush()
    {
        var store = Open();
        store.SetInt("hookFree", 1);
        store.SetInt("coverBody", 1);
        store.Flush();

        store.DeleteKey("hookFree");
        store.SetInt("getKey1", 1);
        Assert.False(store.HasKey("hookFree"));
        // Opening a second store reads the disk while the first still holds unsaved changes, and
        // finds the old keys.
        Assert.Equal(new[] { "coverBody", "hookFree" }, Open().Keys);

        store.DeleteAll();
        Assert.Empty(store.Keys);
        Assert.Equal(new[] { "coverBody", "hookFree" }, Open().Keys);

        store.Flush();
        Assert.Empty(Open().Keys);
    }

    [Fact]
    public void Reading_a_key_as_another_type_gives_the_default_and_warns_once_per_key_and_type()
    {
        // A null path gives a store that lives only in memory, which is enough for testing reads.
        var store = new PreferenceStore(null, _log);
        store.SetFloat("looksens", 10f);
        store.SetInt("Sound", 1);

        Assert.Equal(7, store.GetInt("looksens", 7));
        Assert.Equal(0, store.GetInt("looksens"));
        Assert.Equal("d", store.GetString("looksens", "d"));
        Assert.Equal(0.5f, store.GetFloat("Sound", 0.5f));
        Assert.Equal(3, store.GetInt("missing", 3));

        // Looksens as int is asked for twice but warned about once; looksens as string and Sound
        // as float make three. A missing key gives its default without a warning.
        Assert.Equal(3, _log.Warnings);
        Assert.True(_log.Contains("preference \"looksens\" holds a float, not an int"));
        Assert.Equal(10f, store.GetFloat("looksens"));
        Assert.Equal(1, store.GetInt("Sound"));
    }

    [Fact]
    public void Setting_a_key_with_another_type_replaces_it()
    {
        // A key has one type at a time. Holding it under two would also save a file that the store
        // refuses to load.
        var store = new PreferenceStore(null, _log);
        store.SetInt("k", 4);
        store.SetString("k", "four");
        Assert.Equal(new (string, object)[] { ("k", "four") }, store.Snapshot());
    }

    [Fact]
    public void A_store_without_a_path_never_writes()
    {
        var store = new PreferenceStore(null, _log);
        store.SetInt("a", 1);
        // With nowhere to write, a flush counts as a success.
        Assert.True(store.Flush());
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void A_flush_that_cannot_write_logs_an_error_and_keeps_the_values()
    {
        Directory.CreateDirectory(_folder);
        // An ordinary file stands where the store needs a folder, so the folder cannot be created
        // whatever rights the test runs with.
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        var store = new PreferenceStore(Path.Combine(blocker, "prefs.json"), _log);
        store.SetInt("hookFree", 1);

        Assert.False(store.Flush());
        Assert.Equal(1, _log.Errors);
        Assert.True(_log.Contains("could not save the preferences"));
        Assert.Equal(1, store.GetInt("hookFree"));
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is used. An empty or relative one falls back to .config in
    /// the home folder.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/xdg/captive/prefs.json")]
    [InlineData("", "HOME/.config/captive/prefs.json")]
    [InlineData("relative/dir", "HOME/.config/captive/prefs.json")]
    public void The_default_path_follows_xdg_config_home(string xdg, string expected)
    {
        // The variable belongs to the whole process, so it is put back in the finally block even
        // when the assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("HOME", home), PreferenceStore.DefaultPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved); }
    }
}
