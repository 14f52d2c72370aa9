/*
 * Runs DataFolderLock against lock files in temporary folders: taking the lock, being refused,
 * releasing it and taking over a leftover file. The tests that take a lock twice do both from this
 * process, so the holder they expect is Environment.ProcessId. The last test has an outside
 * process hold the lock, which shows that the refusal works between processes and ends when the
 * holder dies.
 */
using System.Diagnostics;
using Quillbrook.Platform.Storage;

namespace Quillbrook.Platform.Tests.Storage;

public sealed class DataFolderLockTests
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(20);

    [Fact]
    public void A_second_lock_on_the_folder_is_refused_and_names_the_holder_until_the_first_lets_go()
    {
        using var temp = new TempFolder();

        Assert.True(DataFolderLock.TryTake(temp.Path, out var first, out _));
        using (first)
        {
            // The first lock is still open, so even the process that owns it is refused a second
            // one.
            Assert.False(DataFolderLock.TryTake(temp.Path, out var second, out var holder));
            Assert.Null(second);
            Assert.Equal(Environment.ProcessId, holder);
        }

        Assert.True(DataFolderLock.TryTake(temp.Path, out var again, out var none));
        Assert.Null(none);
        again!.Dispose();
    }

    [Fact]
    public void The_holder_id_is_in_the_file_while_held_and_gone_after()
    {
        using var temp = new TempFolder();
        var path = DataFolderLock.PathIn(temp.Path);

        Assert.True(DataFolderLock.TryTake(temp.Path, out var held, out _));
        Assert.Equal(Environment.ProcessId, DataFolderLock.ReadHolder(path));
        held!.Dispose();

        // Releasing clears the id but leaves the file, so the file's existence alone does not mean
        // the folder is in use.
        Assert.True(File.Exists(path));
        Assert.Null(DataFolderLock.ReadHolder(path));
    }

    [Theory]
    [InlineData("999999\n")]
    [InlineData("not a number")]
    [InlineData("")]
    public void A_file_left_without_its_lock_is_taken_over_and_rewritten(string leftOver)
    {
        using var temp = new TempFolder();
        var path = DataFolderLock.PathIn(temp.Path);
        // The tail makes the old content longer than a process id, so a rewrite that did not cut
        // the file short would leave text behind it.
        File.WriteAllText(path, leftOver + "some longer tail that must not survive the rewrite");

        Assert.True(DataFolderLock.TryTake(temp.Path, out var held, out var holder));
        using (held)
        {
            Assert.Null(holder);
            Assert.Equal(Environment.ProcessId, DataFolderLock.ReadHolder(path));
        }
    }

    [Fact]
    public void A_missing_folder_is_an_error_not_a_holder()
    {
        using var temp = new TempFolder();

        Assert.ThrowsAny<IOException>(() => DataFolderLock.TryTake(Path.Combine(temp.Path, "gone"), out _, out _));
    }

    [Fact]
    public void A_lock_held_by_another_process_blocks_until_that_process_is_killed()
    {
        // flock(1) takes the same kind of lock the game does, in a process of its own.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
        {
            return;
        }

        using var temp = new TempFolder();
        var path = DataFolderLock.PathIn(temp.Path);
        // The test writes this id itself, since flock only locks the file. The 4242 expected below
        // therefore comes from the file's content, not from the process really holding the lock.
        File.WriteAllText(path, "4242\n");
        var info = new ProcessStartInfo("/usr/bin/flock") { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in new[] { "--exclusive", "--nonblock", path, "sh", "-c", "echo locked; exec sleep 120" })
        {
            info.ArgumentList.Add(arg);
        }

        using var other = Process.Start(info)!;
        try
        {
            // Waits until the lock is really held, because sh runs only once flock has it. Without
            // this, TryTake could get there first.
            Assert.Equal("locked", other.StandardOutput.ReadLine());

            Assert.False(DataFolderLock.TryTake(temp.Path, out var refused, out var holder));
            Assert.Null(refused);
            Assert.Equal(4242, holder);
        }
        finally
        {
            other.Kill(entireProcessTree: true);
            Assert.True(other.WaitForExit(Wait));
        }

        // flock's child (the sleep) holds the lock too and may outlive flock by a moment.
        DataFolderLock? taken = null;
        var until = DateTime.UtcNow + Wait;
        // The loop ends on success or at the deadline, and a refusal leaves taken null, so the
        // NotNull check below tells the two apart.
        while (!DataFolderLock.TryTake(temp.Path, out taken, out _) && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
        }

        Assert.NotNull(taken);
        using (taken)
        {
            Assert.Equal(Environment.ProcessId, DataFolderLock.ReadHolder(path));
        }
    }
}
