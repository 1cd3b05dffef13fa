/*
 * Checks that JsonFileStore keeps typed values across instances and copes with interrupted saves,
 * corrupt files, leftover temporary files and a folder in the file's place. Tests usually write
 * through one store and read through a second one on the same path, because only a new instance
 * shows what reached the disk. Each test works in its own temporary folder, which Dispose deletes.
 */
using System.Diagnostics;

namespace Engine.Tests.Storage;

public sealed class StoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no store file is shared between
    /// tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("store-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The "data" folder does not exist at first. Save has to create it, and tests that write files
    /// directly must create it themselves.
    /// </summary>
    private string StorePath => Path.Combine(_dir, "data", "store.json");

    [Fact]
    public void Saved_values_survive_a_new_instance_with_their_types()
    {
        var store = new JsonFileStore(StorePath);
        store.SetInt("mk_musicPelkSetting", 0);
        store.SetString("mk_clientId", "c-\"quoted\"-ü");
        store.SetInt("big", int.MinValue);
        store.Save();

        var again = new JsonFileStore(StorePath);
        Assert.Equal(0, again.GetInt("mk_musicPelkSetting", 1));
        Assert.Equal("c-\"quoted\"-ü", again.GetString("mk_clientId"));
        Assert.Equal(int.MinValue, again.GetInt("big"));
        // A value of the other type reads as the default, as a missing one does.
        Assert.Equal(7, again.GetInt("mk_clientId", 7));
        Assert.Equal("d", again.GetString("big", "d"));
        again.DeleteKey("big");
        Assert.False(again.HasKey("big"));
    }

    [Fact]
    public void Unsaved_changes_are_not_on_disk()
    {
        var store = new JsonFileStore(StorePath);
        store.SetInt("a", 1);
        Assert.False(new JsonFileStore(StorePath).HasKey("a"));
    }

    [Fact]
    public void A_save_interrupted_before_the_rename_leaves_the_old_file_intact()
    {
        var store = new JsonFileStore(StorePath);
        store.SetInt("level", 1);
        store.Save();
        var before = File.ReadAllBytes(StorePath);

        store.SetInt("level", 2);
        // The hook throws when the new content is about to replace the old file, which stands for
        // a crash at that moment. The exception must reach the caller of Save.
        store.BeforeRename = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(store.Save);

        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.Equal(1, new JsonFileStore(StorePath).GetInt("level"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(StorePath)!)); // no temp file left behind
    }

    /// <summary>
    /// The cases are truncated JSON, an array as the root, a number that is not an integer, a
    /// nested object and text that is not JSON. A single value of an unsupported type is enough to
    /// reject the file.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "{\"level\": 3, \"name\": ",
        "[1, 2, 3]",
        "{\"level\": 3.5}",
        "{\"level\": {\"nested\": true}}",
        "\u0000\u0001binary",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_set_aside_and_the_defaults_are_used(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(StorePath)!);
        File.WriteAllText(StorePath, content);
        var log = new Log();

        var store = new JsonFileStore(StorePath, log);

        Assert.False(store.HasKey("level"));
        Assert.Equal(42, store.GetInt("level", 42));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(StorePath));
        Assert.True(log.Contains("Store: Load: unreadable file set aside", LogLevel.Error));

        // Setting the bad file aside leaves the path free, so the same store can save again.
        store.SetInt("level", 1);
        store.Save();
        Assert.Equal(1, new JsonFileStore(StorePath).GetInt("level"));
    }

    [Fact]
    public void Temporary_files_of_killed_saves_are_removed_when_the_store_opens_and_live_ones_are_kept()
    {
        var dir = Path.GetDirectoryName(StorePath)!;
        Directory.CreateDirectory(dir);
        // Temporary files carry the id of the process that writes them, so the test needs one
        // process that is surely running. It relies on the Unix commands sleep and true.
        using var alive = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            var gone = ExitedProcessId();
            string Temp(int pid) => Path.Combine(dir, $".store.json.{pid}.tmp");
            File.WriteAllText(Temp(gone), "{\"half");
            File.WriteAllText(Temp(alive.Id), "{\"being written");
            // Process 1 runs on a Unix system, so this file has to go because it is an hour old,
            // not because its owner has ended. Id 2 is used when the test itself is process 1.
            var oldOfLive = Temp(Environment.ProcessId == 1 ? 2 : 1);
            File.WriteAllText(oldOfLive, "{");
            File.SetLastWriteTimeUtc(oldOfLive, DateTime.UtcNow.AddHours(-1));
            File.WriteAllText(Path.Combine(dir, ".store.json.notes.tmp"), "not a save's");
            File.WriteAllText(Path.Combine(dir, ".other.json.7.tmp"), "another store's");

            var store = new JsonFileStore(StorePath);

            // The two removed are the ended process's file and the hour-old one. The names with
            // "notes" and ".other" do not match this store's pattern and stay.
            Assert.Equal(2, store.StaleFilesRemoved);
            Assert.Equal(
                [".other.json.7.tmp", $".store.json.{alive.Id}.tmp", ".store.json.notes.tmp"],
                Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }
        finally
        {
            alive.Kill();
            alive.WaitForExit();
        }
    }

    [Fact]
    public void A_folder_in_the_files_place_keeps_the_values_in_memory_and_saving_does_not_fail()
    {
        Directory.CreateDirectory(StorePath);
        var log = new Log();

        var store = new JsonFileStore(StorePath, log);
        store.SetInt("level", 4);
        store.Save();

        Assert.NotNull(store.UnusableReason);
        Assert.Equal(4, store.GetInt("level"));
        Assert.True(Directory.Exists(StorePath));
        // The folder itself must be the sole entry, so Save wrote nothing next to it.
        Assert.Equal([StorePath], Directory.GetFileSystemEntries(Path.GetDirectoryName(StorePath)!)); // no temporary file beside it
        Assert.True(log.Contains("Store: Load: " + StorePath + " is a folder", LogLevel.Error));
    }

    /// <summary>The id of a process that has ended, so no running process has it (until the system hands it out again).</summary>
    private static int ExitedProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }
}
