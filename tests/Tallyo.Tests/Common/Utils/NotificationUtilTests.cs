/*
 * Checks the reminders that NotificationUtil.RefreshNotification schedules, in the desktop
 * service's own lists and in the notifications.json it writes. ServicesFixture supplies a wall
 * clock that tests set by hand. The refresh is a static call without a world argument, so the
 * fixture's world is made current first, and a step follows each refresh before results are read.
 */
using System.Text.Json;
using Orvane.Common.Utils;
using Tallyo.Tests.Platform;

namespace Tallyo.Tests.Common.Utils;

public sealed class NotificationUtilTests
{
    [Theory]
    [InlineData(20, 59, 0)] // the first reminder fires a minute later, today
    [InlineData(21, 30, 1)] // past 21:00: the first reminder is tomorrow
    [InlineData(0, 0, 0)]
    public void A_week_of_reminders_is_scheduled_at_21_from_the_next_one_on(int hour, int minute, int firstDayOffset)
    {
        var launch = new DateTime(2025, 6, 10, hour, minute, 0);
        using var f = new ServicesFixture(withKit: false, now: launch);
        f.World.MakeCurrent();
        NotificationUtil.RefreshNotification();
        f.Step();

        var scheduled = f.Services.DesktopNotifications.Scheduled;
        Assert.Equal(7, scheduled.Count);
        // Date drops the time of day: a launch at 21:30 with offset 1 gives midnight plus one day
        // plus 21 hours, 21:00 tomorrow.
        var firstFire = launch.Date.AddDays(firstDayOffset).AddHours(21);
        for (var i = 0; i < 7; i++)
        {
            var n = scheduled[i].Notification;
            Assert.Equal(firstFire.AddDays(i), n.FireTime);
            Assert.Equal(i + 1, n.Number);
            Assert.Equal("Tallyo!!", n.Title);
            // Which of the candidate texts a reminder gets is left open.
            Assert.Contains(n.Text, NotificationUtil.MessageCandidates);
            Assert.Equal(("icon_0", "icon_1"), (n.SmallIcon, n.LargeIcon));
            Assert.Equal("Tallyo!!", scheduled[i].ChannelId);
        }

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(f.Folder, "notifications.json")));
        var fileFirst = doc.RootElement.GetProperty("scheduled")[0];
        Assert.Equal(firstFire, fileFirst.GetProperty("fireTime").GetDateTime());
        // The file stores the reminder's Number as its badge, 1 for the first.
        Assert.Equal(1, fileFirst.GetProperty("badge").GetInt32());
        Assert.Equal("High", doc.RootElement.GetProperty("channels")[0].GetProperty("importance").GetString());
    }

    [Fact]
    public void A_second_launch_leaves_only_its_own_seven_reminders_and_writes_the_file_once_per_refresh()
    {
        using var f = new ServicesFixture(withKit: false, now: new DateTime(2025, 6, 10, 9, 0, 0));
        f.World.MakeCurrent();
        NotificationUtil.RefreshNotification();
        f.Step();
        // Past 21:00, so the new week starts the next day. Six reminders of the first refresh are
        // still ahead then; had they stayed, the file would hold 13 and not 7.
        f.WallClock.Now = new DateTime(2025, 6, 10, 22, 15, 0);
        NotificationUtil.RefreshNotification();
        f.Step();
        // One write for each refresh, not one for each of its seven reminders.
        Assert.Equal(2, f.Services.DesktopNotifications.WriteCount);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(f.Folder, "notifications.json")));
        var fires = doc.RootElement.GetProperty("scheduled").EnumerateArray().Select(s => s.GetProperty("fireTime").GetDateTime()).ToList();
        Assert.Equal(7, fires.Count);
        Assert.Equal(new DateTime(2025, 6, 11, 21, 0, 0), fires[0]);
        // Both refreshes use the same channel, which must be listed once.
        Assert.Single(doc.RootElement.GetProperty("channels").EnumerateArray());
    }

    [Fact]
    public void A_reminder_whose_time_comes_while_the_game_runs_leaves_the_schedule()
    {
        using var f = new ServicesFixture(withKit: false, now: new DateTime(2025, 6, 10, 20, 59, 30));
        f.World.MakeCurrent();
        NotificationUtil.RefreshNotification();
        f.Step();
        // One second past the first reminder's time. Moving the clock is not enough by itself:
        // frames must run before the due reminder goes from Scheduled to Displayed, which leaves 7
        // - 1 = 6.
        f.WallClock.Now = new DateTime(2025, 6, 10, 21, 0, 1);
        f.StepSeconds(1.5);
        Assert.Single(f.Services.DesktopNotifications.Displayed);
        Assert.Equal(6, f.Services.DesktopNotifications.Scheduled.Count);
    }
}
