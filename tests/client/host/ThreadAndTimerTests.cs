using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

public class ThreadAndTimerTests
{
    sealed class Ticking : Component, ITimerBehaviour
    {
        public int Ticks;

        public void TimerUpdate() => Ticks++;
    }

    [Fact]
    public void Each_job_reports_to_its_own_callback_on_the_main_thread() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("Halvek");
        var threads = host.AddComponent<ThreadManager>();
        game.Step();
        var heard = new List<string>();
        threads.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_EXTRACT, evParams = [1, 2] }, d => heard.Add($"first {d.evName} {d.evParam ?? "null"} main={Runtime.IsMainThread}"));
        threads.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_EXTRACT }, d => heard.Add($"second {d.evName}"));
        var deadline = DateTime.UtcNow + TestGame.Patience;
        while (heard.Count < 2 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            game.Step();
        }
        Assert.Equal(["first UpdateDownload null main=True", "second UpdateDownload"], heard);
    });

    [Fact]
    public void Timer_entries_tick_every_second_and_a_stopped_or_removed_one_can_resume() => Isolated.Run(static () =>
    {
        using var game = new TestGame(frameSeconds: 0.25);
        var host = new SceneObject("Halvek");
        var timers = host.AddComponent<TimerManager>();
        var target = host.AddComponent<Ticking>();
        var info = new TimerInfo("Ticking", target);
        timers.AddTimerEvent(info);
        timers.AddTimerEvent(info);
        game.Step(9);
        Assert.InRange(target.Ticks, 2, 3);

        timers.StopTimerEvent(info);
        var stopped = target.Ticks;
        game.Step(8);
        Assert.Equal(stopped, target.Ticks);
        timers.ResumeTimerEvent(info);
        game.Step(8);
        Assert.True(target.Ticks > stopped);

        timers.RemoveTimerEvent(info);
        timers.ResumeTimerEvent(info);
        var kept = target.Ticks;
        game.Step(8);
        Assert.True(target.Ticks > kept);
        Assert.Equal(target.Ticks, info.tick);
    });

    [Fact]
    public void A_template_download_is_recorded_once_the_whole_file_is_written_and_a_failed_one_never() => Isolated.Run(static () =>
    {
        var body = new byte[300_000];
        Random.Shared.NextBytes(body);
        using var server = new LoopbackListener(async context =>
        {
            context.Response.StatusCode = context.Request.Url!.AbsolutePath == "/files/a.bundle" ? 200 : 404;
            if (context.Response.StatusCode == 200)
                await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });
        var folder = Directory.CreateTempSubdirectory("quarrio-download-").FullName;
        using var game = new TestGame();
        var host = new SceneObject("Halvek");
        host.AddComponent<ThreadManager>();
        var manager = host.AddComponent<LuaGameManager>();
        game.Step();
        var good = Path.Combine(folder, "a.bundle");
        var missing = Path.Combine(folder, "b.bundle");

        manager.BeginDownload(server.Root + "/files/b.bundle", missing);
        manager.BeginDownload(server.Root + "/files/a.bundle", good);
        game.StepUntil(() => manager.IsDownOK(good));

        Assert.Equal(body, File.ReadAllBytes(good));
        Assert.False(manager.IsDownOK(missing));
        Files.DeleteTree(folder);
    });
}
