/*
 * Exercises the background jobs and timers behind the script host, including downloads started
 * from C# and from Lua. Jobs go to a ThreadManager and their callbacks arrive while the game is
 * stepped, so the tests alternate waiting with steps. Timer tests fix the frame length and count
 * ticks over a known number of frames. Download tests serve bodies from a loopback listener and
 * compare what ends up on disk.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class ThreadAndTimerTests
{
    /// <summary>
    /// Counts the calls it gets, so that the manager's own count in TimerInfo can be compared with
    /// what the target heard.
    /// </summary>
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
        // The callback writes down its thread as well as its data. An extract job is answered
        // under the name UpdateDownload with a null parameter, even when it was given parameters.
        threads.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_EXTRACT, evParams = [1, 2] }, d => heard.Add($"first {d.evName} {d.evParam ?? "null"} main={Runtime.IsMainThread}"));
        threads.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_EXTRACT }, d => heard.Add($"second {d.evName}"));
        var deadline = DateTime.UtcNow + TestGame.Patience;
        // Leaves quietly at the deadline; the comparison below then fails and shows what was
        // heard.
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
        // A quarter second per frame makes four frames a second, so 9 steps cover 2.25 s and 8
        // steps cover 2 s.
        using var game = new TestGame(frameSeconds: 0.25);
        var host = new SceneObject("Halvek");
        var timers = host.AddComponent<TimerManager>();
        var target = host.AddComponent<Ticking>();
        var info = new TimerInfo("Ticking", target);
        timers.AddTimerEvent(info);
        // Adding the same entry twice must not double its ticks: 2.25 s allows 2 or 3, while a
        // doubled entry would give at least 4.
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
        // Resuming works on a removed entry too, without adding it again, and its tick count
        // carries on from before.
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

        // The download that fails is begun first, so the test also shows that a 404 does not keep
        // the next one from finishing.
        manager.BeginDownload(server.Root + "/files/b.bundle", missing);
        manager.BeginDownload(server.Root + "/files/a.bundle", good);
        game.StepUntil(() => manager.IsDownOK(good));

        Assert.Equal(body, File.ReadAllBytes(good));
        Assert.False(manager.IsDownOK(missing));
        Files.DeleteTree(folder);
    });

    [Fact]
    public void A_script_download_replaces_its_file_only_when_whole_and_a_cut_or_stopped_one_leaves_the_old_file() => Isolated.Run(static () =>
    {
        var body = new byte[300_000];
        Random.Shared.NextBytes(body);
        // Holds the stalled response open until the test lets it go, so the download is surely
        // unfinished when its manager is destroyed.
        var release = new TaskCompletionSource();
        using var server = new LoopbackListener(async context =>
        {
            var path = context.Request.Url!.AbsolutePath;
            var response = context.Response;
            response.ContentLength64 = body.Length;
            // Except for /whole, 100,000 of the announced 300,000 bytes are sent.
            await response.OutputStream.WriteAsync(path == "/whole" ? body : body.AsMemory(0, 100_000));
            await response.OutputStream.FlushAsync();
            if (path == "/stall")
                await release.Task;
            // A cut or stalled body ends short of its announced length.
            if (path == "/whole")
                response.Close();
            else
                response.Abort();
        });
        using var game = new TestGame();
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!.LuaState!;
        game.Step();
        var folder = Directory.CreateTempSubdirectory("quarrio-download-").FullName;
        // This local function hides the File class, which is why the calls below spell out
        // System.IO.File.
        string File(string name) => Path.Combine(folder, name);
        System.IO.File.WriteAllText(File("cut.bundle"), "old");
        System.IO.File.WriteAllText(File("stalled.bundle"), "old");
        // The script sorts what it hears by event name: UpdateDownload means a finished file, and
        // other names are taken as speed reports.
        lua.DoString("""
            local threads = Engine.SceneObject.Find("Halvek"):GetComponent(Halvek.LuaHelper.GetType("Quarrio.Client.Host.ThreadManager"))
            done, speeds = {}, {}
            function fetch(url, file)
                local job = ThreadEvent.New()
                job.Key = "UpdateDownload"
                job.evParams = { url, file }
                threads:AddEvent(job, function(data)
                    if data.evName == "UpdateDownload" then done[#done + 1] = data.evParam else speeds[#speeds + 1] = data.evParam end
                end)
            end
            """);
        var fetch = (Quarrio.Lua.LuaFunction)lua.DoString("return fetch")!;

        fetch.Call(server.Root + "/cut", File("cut.bundle"));
        fetch.Call(server.Root + "/whole", File("whole.bundle"));
        // The cut download was started first, yet the only entry in done must be the whole file.
        // Script numbers are doubles, so the count is compared with 1.0.
        game.StepUntil(() => lua.DoString("return #done") is 1.0);

        Assert.Equal(File("whole.bundle"), lua.DoString("return done[1]"));
        Assert.Equal(body, System.IO.File.ReadAllBytes(File("whole.bundle")));
        Assert.Equal("old", System.IO.File.ReadAllText(File("cut.bundle")));
        Assert.Contains(game.Errors, e => e.StartsWith($"download of {server.Root}/cut", StringComparison.Ordinal));
        Assert.Matches(@"^\d+\.\d\d kb/s$", (string)lua.DoString("return speeds[1]")!);

        // Stopped while the body is on its way: the host goes, and with it the download.
        lua.DoString("speeds = {}");
        fetch.Call(server.Root + "/stall", File("stalled.bundle"));
        // A speed report shows that part of the body has arrived, so the stop below hits a
        // download in progress.
        game.StepUntil(() => lua.DoString("return #speeds") is > 0.0);
        EngineObject.DestroyImmediate(host.GetComponent<ThreadManager>());
        // Three files should remain: cut, whole and stalled. A fourth would be the partial file,
        // which lies in the same folder until the download ends.
        game.Eventually(() => Directory.GetFiles(folder).Length == 3, "the stopped download's partial file to go");
        // Released only after the partial file has gone, so the cleanup cannot be owed to the
        // server ending the response.
        release.SetResult();

        Assert.Equal("old", System.IO.File.ReadAllText(File("stalled.bundle")));
        Assert.Equal(1.0, lua.DoString("return #done"));
        Files.DeleteTree(folder);
    });
}
