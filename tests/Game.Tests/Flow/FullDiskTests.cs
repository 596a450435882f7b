using Skyswing.Engine.Storage;
using Skyswing.Framework.Ui;
using Skyswing.Game.Gameplay;
using Skyswing.Game.Screens;
using Skyswing.Game.State;
using Skyswing.Tests.Shared;

namespace Skyswing.Game.Tests.Flow;

public sealed class FullDiskTests : IDisposable
{
    private const string Toast = "progress cannot be saved: the disk is full";

    private readonly GameFixture _game = new();

    public FullDiskTests() => _game.Load();

    public void Dispose()
    {
        AtomicFile.OpenTemporary = AtomicFile.DefaultOpenTemporary;
        _game.Dispose();
    }

    private static string[] Toasts => [.. GameUI.Get<MessageContainer>()!.Messages.Select(m => m.Text?.Text ?? string.Empty)];

    private static void DiskIsFull(bool full) => AtomicFile.OpenTemporary = full
        ? path => new FullDiskStream(AtomicFile.DefaultOpenTemporary(path))
        : AtomicFile.DefaultOpenTemporary;

    [Fact]
    public void A_save_on_a_full_disk_keeps_the_last_one_tells_the_player_once_and_the_next_save_gets_through()
    {
        string file = PreferenceStore.FilePath;
        byte[] lastGood = File.ReadAllBytes(file);

        DiskIsFull(true);
        GameParam soft = _game.Game.GetParam(GameParamType.Soft)!;
        soft.Change(50);
        double wanted = soft.Value;
        GameSave.Save();
        // A flush may fail on the save writer's thread, so the toast comes with the game thread's next frame.
        _game.Step();
        Assert.Equal([Toast], Toasts);

        // The timer's save fails too, after the first toast has faded: no second one.
        _game.StepSeconds(GameSave.SAVE_DELAY + 0.1f);
        Assert.True(PreferenceStore.FailedFlushes >= 2);
        Assert.Empty(Toasts);
        Assert.Equal(lastGood, File.ReadAllBytes(file));

        DiskIsFull(false);
        GameSave.Save();
        Assert.NotEqual(lastGood, File.ReadAllBytes(file));
        PreferenceStore.Reset();
        Assert.Equal(wanted, GameSave.Load()!.Game!.GetParam(GameParamType.Soft)!.Value);

        // A later run of failures is news again.
        _game.StepSeconds(3f);
        DiskIsFull(true);
        soft.Change(1);
        GameSave.Save();
        _game.Step();
        Assert.Equal(Toast, Toasts[^1]);
    }
}
