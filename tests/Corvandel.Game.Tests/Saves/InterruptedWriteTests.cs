/*
 * Saves a record twice, the second time through a file system that throws at one chosen step, and
 * then reads the save as the next start would. FailingFileSystem recognises the steps by the
 * operation called and by the ".tmp" and ".bak" endings of the paths, and HalfWritingStream
 * supplies the failure in the middle of a write. Each test needs its first save to go through the
 * ordinary file system, so that a good save and the password file exist before anything fails.
 */
using Corvandel.Game.Content;

namespace Corvandel.Game.Tests.Saves;

/// <summary>A save that fails at any step of its write leaves a save that reads: the last good one, or the new one.</summary>
public sealed class InterruptedWriteTests : SaveChainTest
{
    private const string Name = "PlayerDataRVB2022";

    /// <summary>
    /// Each value names the point at which FailingFileSystem throws. RenameOverOldAndRestore stands
    /// for two failures in one save: the rename of the new file and the attempt to put the old one
    /// back.
    /// </summary>
    public enum Step
    {
        CreateTemporary,
        HalfWritten,
        Flush,
        KeepBackup,
        RenameOverOld,
        RenameOverOldAndRestore,
        RemoveBackup,
    }

    /// <summary>
    /// The old value 1 is expected wherever the new file did not reach its final name. When only
    /// the removal of the backup fails the new file is already in place, so the save reports
    /// success and 2 is read.
    /// </summary>
    [Theory]
    [InlineData(Step.CreateTemporary, 1)]
    [InlineData(Step.HalfWritten, 1)]
    [InlineData(Step.Flush, 1)]
    [InlineData(Step.KeepBackup, 1)]
    [InlineData(Step.RenameOverOld, 1)]
    [InlineData(Step.RenameOverOldAndRestore, 1)]
    [InlineData(Step.RemoveBackup, 2)]
    public void FailedStepLeavesAReadableSave(Step step, int moneyAfter)
    {
        Files.SaveRecord(Name, new SampleProfile { money = 1 });
        Files.FileSystem = new FailingFileSystem(step);

        var written = Files.SaveRecord(Name, new SampleProfile { money = 2 });

        Assert.Equal(step == Step.RemoveBackup, written);
        // A new component stands for the next start of the app: it is not given the failing file
        // system and has seen nothing of the failed write.
        var nextStart = new Corvandel.Engine.SceneObject("next start").AddComponent<SaveTextFile>();
        Assert.Equal(moneyAfter, nextStart.LoadRecord(Name, SampleProfile.Stored)!.money);
        // A leftover ".bak" is allowed here, since after some failures it is the only good copy.
        Assert.DoesNotContain(FilesInSaveFolder(), f => f.EndsWith(".tmp", StringComparison.Ordinal) || f.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void NextWriteAfterAFailedRenameReplacesTheBackup()
    {
        Files.SaveRecord(Name, new SampleProfile { money = 1 });
        // Leaves the first save only as its ".bak" copy, so the third save has to succeed with no
        // current file to keep.
        Files.FileSystem = new FailingFileSystem(Step.RenameOverOldAndRestore);
        Files.SaveRecord(Name, new SampleProfile { money = 2 });
        Files.FileSystem = new SaveFileSystem();

        Assert.True(Files.SaveRecord(Name, new SampleProfile { money = 3 }));

        Assert.Equal(3, Files.LoadRecord(Name, SampleProfile.Stored)!.money);
        // Compares the whole folder, so a leftover ".bak" or ".tmp" fails the test as well.
        Assert.Equal(["AssetInfosNew.dat", Name + ".dat"], FilesInSaveFolder());
    }

    [Fact]
    public void FirstSaveCreatesTheFolderAndLeavesNoCopies()
    {
        Assert.False(Directory.Exists(SaveFolder));

        Files.SaveRecord(Name, new SampleProfile());

        Assert.Equal(["AssetInfosNew.dat", Name + ".dat"], FilesInSaveFolder());
    }

    /// <summary>Fails one step of the next write of the save (the password file is left alone).</summary>
    private sealed class FailingFileSystem(Step failing) : SaveFileSystem
    {
        public override Stream Create(string path)
        {
            // Throws before the file is opened, so this step leaves no temporary file, whereas
            // HalfWritten lets it be created and fails on the first write.
            Fail(Step.CreateTemporary);
            var stream = base.Create(path);
            return failing == Step.HalfWritten ? new HalfWritingStream(stream) : stream;
        }

        public override void Flush(Stream stream)
        {
            Fail(Step.Flush);
            base.Flush(stream);
        }

        public override void Move(string from, string to)
        {
            if (to.EndsWith(".bak", StringComparison.Ordinal))
            {
                Fail(Step.KeepBackup);
            }
            else if (from.EndsWith(".tmp", StringComparison.Ordinal))
            {
                // Fail throws only for the chosen step, so either of the two rename steps stops
                // this move, and only the second also stops the restore below.
                Fail(Step.RenameOverOld);
                Fail(Step.RenameOverOldAndRestore);
            }
            else if (from.EndsWith(".bak", StringComparison.Ordinal))
            {
                // Putting the old file back fails too: only its ".bak" copy is left.
                Fail(Step.RenameOverOldAndRestore);
            }

            base.Move(from, to);
        }

        public override void Delete(string path)
        {
            // Deleting other files, such as a temporary one, still works, so the clean-up after a
            // failed step can run.
            if (path.EndsWith(".bak", StringComparison.Ordinal))
            {
                Fail(Step.RemoveBackup);
            }

            base.Delete(path);
        }

        private void Fail(Step step)
        {
            if (step == failing)
            {
                throw new IOException("simulated failure at " + step);
            }
        }
    }

    /// <summary>Writes half of what it is given, then fails as a full disk would.</summary>
    private sealed class HalfWritingStream(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Passes on half, rounded down (5 of 10 bytes, 0 of 1), and flushes it so the partial file
        /// really exists before the exception. Stream's other write overloads end up here by
        /// default.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            inner.Write(buffer, offset, count / 2);
            inner.Flush();
            throw new IOException("no space left on device");
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Releases the file underneath; while it stayed open, some systems would refuse to
                // delete or rename it.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
