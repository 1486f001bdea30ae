/*
 * Checks that only one holder at a time gets the lock on a folder, and that preferences stay off
 * the disk while the folders are read-only. TryAcquire gives a lock that is held until disposed,
 * or null with a reason. Log, Preferences and AppFolders keep static state, so the constructor
 * points them at a fresh folder and Dispose undoes it for later tests.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class InstanceLockTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public InstanceLockTests()
    {
        Log.Clear();
        Log.Echo = false;
        Preferences.ResetForTests(_temp.Path);
    }

    public void Dispose()
    {
        AppFolders.ReadOnlyReason = null;
        Preferences.ResetForTests(null);
        Log.Echo = true;
        _temp.Dispose();
    }

    [Fact]
    public void ASecondCopyCannotTakeTheFolderUntilTheFirstLetsGo()
    {
        using (InstanceLock? first = InstanceLock.TryAcquire(_temp.Path, out string? none))
        {
            Assert.NotNull(first);
            Assert.Null(none);

            // The second attempt comes from the same process, so the lock must hold there too and
            // not only between processes.
            Assert.Null(InstanceLock.TryAcquire(_temp.Path, out string? reason));
            Assert.Contains("another copy", reason);
        }

        using InstanceLock? again = InstanceLock.TryAcquire(_temp.Path, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void ALockFileLeftByAKilledRunDoesNotBlock()
    {
        // The mere presence of the file must not count as a lock; what counts is a live holder.
        _temp.Write(InstanceLock.FileName, "");
        using InstanceLock? taken = InstanceLock.TryAcquire(_temp.Path, out string? reason);
        Assert.NotNull(taken);
        Assert.Null(reason);
    }

    [Fact]
    public void WhileReadOnlyPreferencesKeepChangesInMemoryAndNeverTouchTheFile()
    {
        Preferences.SetInt("CoinsAmount", 250);
        Assert.True(Preferences.Flush());
        // The bytes on disk before the read-only spell, to be compared after two refused saves.
        byte[] saved = File.ReadAllBytes(_temp.File(Preferences.FileName));

        AppFolders.ReadOnlyReason = "another copy of the program is using the folder";
        Preferences.SetInt("CoinsAmount", 3);
        Assert.False(Preferences.Save());
        Preferences.SetInt("CoinsAmount", 4);
        Assert.False(Preferences.Save());

        Assert.Equal(4, Preferences.GetInt("CoinsAmount"));
        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Equal(saved, File.ReadAllBytes(_temp.File(Preferences.FileName)));
        // Two saves were refused but only one error is logged, so repeated saves do not flood the
        // log.
        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Contains("another copy", error.Message);
    }
}
