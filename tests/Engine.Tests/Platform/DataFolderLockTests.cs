namespace Pellory.Engine.Tests.Platform;

/// <summary>The data folder's lock inside one process (the two-process cases start real copies of the game).</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string m_root = Path.Combine(Path.GetTempPath(), "pellory-lock-" + Guid.NewGuid().ToString("N"));

    public DataFolderLockTests() => Directory.CreateDirectory(m_root);

    public void Dispose()
    {
        DataFolderLock.Held?.Dispose();
        try { Directory.Delete(m_root, true); } catch (IOException) { }
    }

    [Fact]
    public void A_folder_whose_lock_file_is_held_open_is_refused_and_taken_once_it_is_let_go()
    {
        var folder = Path.Combine(m_root, "data");
        Directory.CreateDirectory(folder);
        var other = new FileStream(Path.Combine(folder, DataFolderLock.FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

        Assert.Equal(DataFolderLock.Outcome.HeldByAnother, DataFolderLock.TryTake(folder, out var message));
        Assert.Equal(DataFolderLock.AlreadyRunningMessage(folder), message);
        Assert.Null(DataFolderLock.Held);

        other.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder, out _));
        Assert.Equal(folder, DataFolderLock.Held!.Folder);
        // The file notes the holder's process id (no other open of it succeeds while it is held).
        Assert.Equal((Environment.ProcessId + "\n").Length, new FileInfo(Path.Combine(folder, DataFolderLock.FileName)).Length);
        // Taking the folder again in the same process keeps the same lock.
        var held = DataFolderLock.Held;
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(folder + "/", out _));
        Assert.Same(held, DataFolderLock.Held);
    }

    [Fact]
    public void A_missing_folder_is_made_and_a_path_that_cannot_be_a_folder_is_unavailable_not_held()
    {
        var fresh = Path.Combine(m_root, "a", "b");
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(fresh, out _));
        Assert.True(File.Exists(Path.Combine(fresh, DataFolderLock.FileName)));
        DataFolderLock.Held!.Dispose();

        var file = Path.Combine(m_root, "plain-file");
        File.WriteAllText(file, "x");
        Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(file, out var message));
        Assert.Contains("cannot be locked", message);
    }
}
