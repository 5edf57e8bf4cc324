/*
 * Checks the notice that appears when saving stops working. The first test swaps the static
 * SavingWorks check for a local flag and steps the host to watch the notice come, time out, return
 * after a recovery and vanish as soon as saving works. The second leaves the check alone and
 * provokes a store that can't persist.
 */
using Barkeep.Engine.Hosting;

namespace Barkeep.Game.Tests.Core;

public sealed class StorageNoticeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // SavingWorks is static, so the real rule is put back for later tests: the store must be
        // persistent and its commits must not be failing.
        StorageNotice.SavingWorks = () => PlayerPrefs.Store is not SqlitePreferenceStore { IsPersistent: false } && !PlayerPrefs.CommitFailing;
        _host.Dispose();
    }

    [Fact]
    public void The_notice_shows_for_a_few_seconds_each_time_saving_stops_working()
    {
        bool works = true;
        StorageNotice.SavingWorks = () => works;
        var notice = StorageNotice.Build();
        _host.Frames(2);
        Assert.False(notice.IsShowing);

        works = false;
        _host.Frames(1);
        Assert.True(notice.IsShowing);
        _host.RunSeconds(StorageNotice.ShowSeconds - 1f);
        Assert.True(notice.IsShowing);
        _host.RunSeconds(1.5f);
        Assert.False(notice.IsShowing);

        // A recovery in between is needed for the notice to show again after it has timed out.
        works = true;
        _host.Frames(1);
        works = false;
        _host.Frames(1);
        Assert.True(notice.IsShowing);
        works = true;
        _host.Frames(1);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void A_store_kept_in_memory_because_its_folder_cannot_be_made_raises_the_notice()
    {
        // A plain file sits where the parent folder would have to be, so the data folder can't be
        // created and the store stays in memory.
        var blocker = Path.Combine(_host.DataDirectory, "a-file");
        File.WriteAllText(blocker, "x");
        PlayerPrefs.Use(SqlitePreferenceStore.Open(Path.Combine(blocker, "data")));
        var notice = StorageNotice.Build();
        _host.Frames(1);
        Assert.True(notice.IsShowing);
        Assert.Equal(StorageNotice.NoticeText, notice.strip!.GetComponentInChildren<Text>()!.text);
        PlayerPrefs.ResetToMemory();
    }
}
