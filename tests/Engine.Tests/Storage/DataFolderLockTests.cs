/*
 * Checks the lock that keeps a running game and commands from using one data folder at the same
 * time. A game asks with TryHoldForGame and gets null when it cannot have the folder, while a
 * command asks with HoldForCommand and gets an exception that tells whether a game or another
 * command is in the way. Holders are released by disposing them, and the tests use real waits, so
 * their time bounds leave some slack.
 */
using System.Diagnostics;
using LumoPairs.Engine;

namespace LumoPairs.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Only a path is made here. The folder does not exist until a lock creates it, which the tests
    /// rely on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "lumo-lock-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder may be missing if a test failed before taking a lock, and clean-up must not
        // hide that failure.
        try { Directory.Delete(_dir, recursive: true); } catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void While_a_game_holds_the_folder_a_command_is_refused_at_once_and_a_second_game_gets_nothing()
    {
        using (var game = DataFolderLock.TryHoldForGame(_dir, TimeSpan.Zero))
        {
            Assert.NotNull(game);
            var watch = Stopwatch.StartNew();
            // The command may wait 10 s, but a game can run for hours, so it must be refused at
            // once. The 5 s bound below tells the two apart.
            var refused = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.HoldForCommand(_dir, TimeSpan.FromSeconds(10)));
            Assert.True(refused.GameRunning);
            Assert.Contains("the game is running", refused.Message, StringComparison.Ordinal);
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), "a command must not wait for a game to quit");
            Assert.Null(DataFolderLock.TryHoldForGame(_dir, TimeSpan.FromMilliseconds(100)));
        }
        // The game's hold ended with the block above, so a wait of zero is enough.
        using var after = DataFolderLock.HoldForCommand(_dir, TimeSpan.Zero);
        Assert.Equal(_dir, after.Folder);
    }

    [Fact]
    public async Task Commands_take_turns_and_a_game_starting_meanwhile_waits_for_the_writer()
    {
        var first = DataFolderLock.HoldForCommand(_dir, TimeSpan.Zero);
        // The first holder lets go after 300 ms. The check below asks for only 250 ms, because the
        // stopwatch starts a little after this task.
        var release = Task.Run(async () => { await Task.Delay(300); first.Dispose(); });

        var watch = Stopwatch.StartNew();
        using (var second = DataFolderLock.HoldForCommand(_dir, TimeSpan.FromSeconds(10)))
        {
            Assert.True(watch.Elapsed >= TimeSpan.FromMilliseconds(250), "the second command ran while the first still wrote");
            await release;
            // The second hold is disposed here and again at the end of the using block, so a
            // repeated Dispose has to be harmless.
            var releaseSecond = Task.Run(async () => { await Task.Delay(200); second.Dispose(); });
            using var game = DataFolderLock.TryHoldForGame(_dir, TimeSpan.FromSeconds(10));
            Assert.NotNull(game);
            await releaseSecond;
        }
    }

    [Fact]
    public void A_command_kept_out_by_other_commands_past_its_wait_says_so_and_not_that_a_game_runs()
    {
        using var first = DataFolderLock.HoldForCommand(_dir, TimeSpan.Zero);
        var busy = Assert.Throws<DataFolderBusyException>(() => DataFolderLock.HoldForCommand(_dir, TimeSpan.FromMilliseconds(100)));
        Assert.False(busy.GameRunning);
        Assert.Contains("another command", busy.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_created_and_a_folder_that_cannot_exist_throws_instead_of_looking_busy()
    {
        var nested = Path.Combine(_dir, "a", "b");
        using (var game = DataFolderLock.TryHoldForGame(nested, TimeSpan.Zero)) Assert.NotNull(game);
        Assert.True(File.Exists(Path.Combine(nested, DataFolderLock.GameLockFile)));

        var file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "x");
        // A folder below a plain file cannot be created. ThrowsAny also accepts derived types, so
        // the next line rules out the busy exception, which would make a caller wait or blame
        // another process.
        var e = Assert.ThrowsAny<IOException>(() => DataFolderLock.HoldForCommand(Path.Combine(file, "data"), TimeSpan.Zero));
        Assert.IsNotType<DataFolderBusyException>(e);
    }
}
