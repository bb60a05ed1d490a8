/*
 * Runs WebRequest against a real HTTP server on loopback and checks what arrives, in which order
 * and on which thread. Serve answers by path, and the recorders log each receiver callback as
 * text, so a test can compare whole sequences. By default answers are delivered while the game
 * steps, which is why most tests call StepUntilDone after Send; requests that answer on their
 * worker are awaited through AnswerThread without a frame. Transfers and server handlers run on
 * other threads, so state shared with them needs an order or a signal.
 */
using System.Net;
using System.Text;

namespace Quarrio.Engine.Tests.Net;

/// <summary>A small HTTP server on loopback that answers each path as the test says.</summary>
public sealed class LoopbackServer : IDisposable
{
    readonly LoopbackListener listener;

    /// <summary>
    /// Closing the response here ends the body, so handlers only write. An exception, such as a
    /// write to a client that has timed out or aborted, drops the connection instead of escaping
    /// into the listener.
    /// </summary>
    public LoopbackServer(Func<HttpListenerContext, Task> handle) => listener = new LoopbackListener(async context =>
    {
        try
        {
            await handle(context);
            context.Response.Close();
        }
        catch (Exception)
        {
            context.Response.Abort();
        }
    });

    public string Address => listener.Root;

    public void Dispose() => listener.Dispose();
}

public class WebRequestTests
{
    sealed class Recorder : DownloadReceiver
    {
        public readonly List<string> Events = [];

        protected internal override void OnStart(int status, long contentLength, long rangeStart) => Events.Add($"start {status} {contentLength} {rangeStart}");

        protected internal override bool OnData(ReadOnlySpan<byte> chunk)
        {
            // The thread is recorded in the text itself, so one comparison covers both chunk size
            // and delivery thread.
            Events.Add($"data {chunk.Length} main={Runtime.IsMainThread}");
            return true;
        }

        protected internal override void OnComplete() => Events.Add("complete");
    }

    static async Task Serve(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        var response = context.Response;
        switch (path)
        {
            case "/hello":
                await Write(response, "hello");
                break;
            case "/big":
                // The value of the header is not parsed: any range gets bytes 100000 to 299999, so
                // a test must ask for exactly that range.
                var range = context.Request.Headers["Range"];
                var body = new byte[300_000];
                if (range is not null)
                {
                    response.StatusCode = 206;
                    response.Headers["Content-Range"] = $"bytes 100000-299999/300000";
                    body = body[100_000..];
                }
                // The length is set before the first write, because headers can no longer change
                // once the body has begun.
                response.ContentLength64 = body.Length;
                await response.OutputStream.WriteAsync(body);
                break;
            case "/stall":
                // Sends 4 bytes and then keeps the answer open for 30 seconds, longer than the
                // time-outs tested against it, so the client has a partial body and no end.
                await Write(response, "part", flushOnly: true);
                await Task.Delay(TimeSpan.FromSeconds(30));
                break;
            case "/form":
                // Echoes the content type, a newline and the body, which lets a test check on the
                // client what the server received.
                using (var reader = new StreamReader(context.Request.InputStream))
                    await Write(response, context.Request.ContentType + "\n" + await reader.ReadToEndAsync());
                break;
            default:
                response.StatusCode = 404;
                await Write(response, "no such page");
                break;
        }
    }

    /// <summary>
    /// A normal write announces its length, so the client knows where the body ends. With flushOnly
    /// the body is chunked and stays open until the response is closed, and the flush sends the
    /// bytes on their way at once.
    /// </summary>
    static async Task Write(HttpListenerResponse response, string text, bool flushOnly = false)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (!flushOnly)
            response.ContentLength64 = bytes.Length;
        else
            response.SendChunked = true;
        await response.OutputStream.WriteAsync(bytes);
        await response.OutputStream.FlushAsync();
    }

    [Fact]
    public void A_body_arrives_on_the_main_thread_in_chunks_before_completion_and_never_inside_the_call() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        var recorder = new Recorder();
        var request = new WebRequest(server.Address + "/big") { Receiver = recorder };
        request.SetRequestHeader("Range", "bytes=100000-");
        request.Send();
        // Send must return before anything is delivered, so that a caller can finish its own setup
        // before the first callback.
        Assert.False(request.IsDone);
        Assert.Empty(recorder.Events);
        StepUntilDone(game, request);

        Assert.Null(request.Error);
        Assert.Equal(206, request.ResponseCode);
        // The start event carries the length of this part, 200000, and the offset 100000 taken
        // from the Content-Range header.
        Assert.Equal("start 206 200000 100000", recorder.Events[0]);
        Assert.Equal("complete", recorder.Events[^1]);
        Assert.All(recorder.Events[1..^1], e => Assert.EndsWith("main=True", e, StringComparison.Ordinal));
        // Whole chunks, however small the reads under them.
        Assert.Equal(["data 65536", "data 65536", "data 65536", "data 3392"], recorder.Events[1..^1].Select(e => e[..e.IndexOf(" main", StringComparison.Ordinal)]));
        // Three chunks of 65536 make 196608, and the remaining 3392 bring the total to 200000.
        Assert.Equal(200_000, request.DownloadedBytes);
    });

    [Fact]
    public void What_arrived_before_a_time_out_reaches_the_receiver_before_the_error() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        var recorder = new Recorder();
        var request = new WebRequest(server.Address + "/stall") { Timeout = 5, Receiver = recorder }.Send();
        StepUntilDone(game, request);

        Assert.Equal("Request timeout", request.Error);
        // The start event is skipped and the rest compared: the 4 bytes are delivered although the
        // request fails. Completion is reported after a failure too, so a receiver cannot take it
        // as a sign of success.
        Assert.Equal(["data 4 main=True", "complete"], recorder.Events[1..]);
        Assert.Equal(4, request.DownloadedBytes);
    });

    [Fact]
    public void Errors_are_told_apart_http_status_time_out_and_abort() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();

        // A 404 is an HTTP error with a readable body: the server did answer, and its page stays
        // available in Text.
        var missing = WebRequest.Get(server.Address + "/missing").Send();
        StepUntilDone(game, missing);
        Assert.True(missing.IsHttpError);
        Assert.Equal(404, missing.ResponseCode);
        Assert.Contains("404", missing.Error, StringComparison.Ordinal);
        Assert.Equal("no such page", missing.Text);

        var stalled = new WebRequest(server.Address + "/stall") { Timeout = 1 }.Send();
        StepUntilDone(game, stalled);
        Assert.Equal("Request timeout", stalled.Error);
        Assert.True(stalled.IsNetworkError);

        var aborted = WebRequest.Get(server.Address + "/stall").Send();
        // One frame passes before the abort, and the path never finishes its answer in time, so
        // only the abort can end this request.
        game.Step();
        aborted.Abort();
        StepUntilDone(game, aborted);
        Assert.Equal("Request aborted", aborted.Error);

        // Nothing is expected to listen on port 1, so the connection itself fails and there is no
        // HTTP status to report.
        var refused = WebRequest.Get("http://127.0.0.1:1/").Send();
        StepUntilDone(game, refused);
        Assert.True(refused.IsNetworkError);
    });

    [Fact]
    public void A_multipart_form_reaches_the_server_and_a_local_file_is_read_without_a_frame() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        var form = new WebForm();
        form.AddField("pwd", "secret");
        form.AddBinaryData("file", Encoding.UTF8.GetBytes("bundle bytes"), "harbour.bundle", "application/x-bundle");
        var post = WebRequest.Post(server.Address + "/form", form).Send();
        StepUntilDone(game, post);
        // The server puts the content type first in its echo, so the start of the text shows the
        // request header and the rest shows the body.
        Assert.StartsWith("multipart/form-data", post.Text, StringComparison.Ordinal);
        Assert.Contains("bundle bytes", post.Text, StringComparison.Ordinal);
        Assert.Contains("name=pwd", post.Text, StringComparison.Ordinal);

        var file = Path.GetTempFileName();
        File.WriteAllText(file, "packaged");
        var local = WebRequest.Get("file://" + file).Send();
        // A local file is complete as soon as Send returns, without a step, and so is the failure
        // below once the file is deleted. That second request also shows that a plain path works
        // without a scheme.
        Assert.True(local.IsDone);
        Assert.Equal("packaged", local.Text);
        File.Delete(file);
        var gone = WebRequest.Get(file).Send();
        Assert.True(gone.IsDone);
        Assert.NotNull(gone.Error);
    });

    [Fact]
    public void Many_requests_to_one_host_are_all_under_way_at_once() => Isolated.Run(static () =>
    {
        // Each answer waits until every request has arrived; a client that queued some behind the others would
        // leave them waiting until the server gives up.
        const int Requests = 100;
        var open = 0;
        var peak = 0;
        // Lets the waiting handlers resume on other threads instead of inside the TrySetResult
        // call of the last one to arrive.
        var all = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var server = new LoopbackServer(async context =>
        {
            var now = Interlocked.Increment(ref open);
            // Handlers run in parallel, so the peak is raised atomically. Each stays counted in
            // open until all have arrived or its wait runs out, so the peak reaches 100 only if
            // every request is open together.
            InterlockedMax(ref peak, now);
            if (now == Requests)
                all.TrySetResult();
            // The 8 second limit lets handlers answer even if some requests never arrive, so the
            // test fails instead of hanging.
            await Task.WhenAny(all.Task, Task.Delay(TimeSpan.FromSeconds(8)));
            Interlocked.Decrement(ref open);
            await Write(context.Response, "ok");
        });
        using var game = new TestGame();
        // ToArray matters: Select is lazy, and without it each request would be sent only when the
        // loop reached it, one after another.
        var requests = Enumerable.Range(0, Requests).Select(i => new WebRequest($"{server.Address}/{i}").Send()).ToArray();
        foreach (var request in requests)
            StepUntilDone(game, request);

        Assert.All(requests, r => Assert.Equal("ok", r.Text));
        Assert.Equal(Requests, peak);
    });

    /// <summary>
    /// Raises target to value unless it is already as high. If target changes between the read and
    /// the exchange, the exchange fails and the loop reads again: with value 5 and seen 3, another
    /// thread storing 7 makes the next check 5 &gt; 7 false, and 7 stays.
    /// </summary>
    static void InterlockedMax(ref int target, int value)
    {
        for (var seen = Volatile.Read(ref target); value > seen; seen = Volatile.Read(ref target))
        {
            if (Interlocked.CompareExchange(ref target, value, seen) == seen)
                return;
        }
    }

    [Fact]
    public void A_request_that_answers_on_its_worker_needs_no_frame_and_a_body_header_travels_on_an_empty_body() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        var file = Path.GetTempFileName();
        File.WriteAllText(file, "packaged");

        // Never a frame: the answers come all the same, each on another thread than the caller's.
        var form = new WebRequest(server.Address + "/form") { AnswersOnWorker = true, TimeoutMilliseconds = 20_000 };
        // The request has no body, yet the server must still see this header: its echo is the
        // type, the newline and nothing after it.
        form.SetRequestHeader("Content-Type", "text/plain");
        Assert.NotEqual(Environment.CurrentManagedThreadId, AnswerThread(form));
        Assert.Equal("text/plain\n", form.Text);

        var recorder = new Recorder();
        var local = new WebRequest("file://" + file) { Receiver = recorder, AnswersOnWorker = true };
        Assert.NotEqual(Environment.CurrentManagedThreadId, AnswerThread(local));
        // A local file reports like a web answer: status 200, its length of 8 bytes and a start at
        // 0, with the data off the main thread.
        Assert.Equal(["start 200 8 0", "data 8 main=False", "complete"], recorder.Events);
        File.Delete(file);
    });

    /// <summary>Writes on the transfer's thread, as a file writer does; a write can be made to take its time.</summary>
    sealed class WorkerRecorder : DownloadReceiver
    {
        /// <summary>
        /// The worker adds data events while the main thread adds progress events, so the
        /// collection must allow both at once.
        /// </summary>
        public readonly System.Collections.Concurrent.ConcurrentQueue<string> Events = new();
        /// <summary>
        /// Set at the first write and not reset, so it tells a test that writing has begun at least
        /// once.
        /// </summary>
        public readonly ManualResetEventSlim Writing = new();
        public int WriteMilliseconds;
        /// <summary>
        /// Read by the test's thread while the worker writes it, hence volatile. It starts as true
        /// because no write is under way yet.
        /// </summary>
        public volatile bool LastWriteEnded = true;

        /// <summary>
        /// This choice moves OnStart and OnData to the worker, while OnProgress and OnComplete
        /// still come on the main thread.
        /// </summary>
        protected internal override bool TakesBodyOnWorker => true;

        protected internal override void OnStart(int status, long contentLength, long rangeStart) => Events.Enqueue($"start {status} main={Runtime.IsMainThread}");

        protected internal override bool OnData(ReadOnlySpan<byte> chunk)
        {
            // The flag is cleared before the signal, so a test woken by Writing cannot see the old
            // true. It is set again only after the event is queued, so once it is true that write
            // is also counted.
            LastWriteEnded = false;
            Writing.Set();
            Thread.Sleep(WriteMilliseconds);
            Events.Enqueue($"data {chunk.Length} main={Runtime.IsMainThread}");
            LastWriteEnded = true;
            return true;
        }

        protected internal override void OnProgress(int count) => Events.Enqueue($"progress {count} main={Runtime.IsMainThread}");

        protected internal override void OnComplete() => Events.Enqueue($"complete main={Runtime.IsMainThread}");
    }

    [Fact]
    public void A_receiver_that_writes_on_the_worker_takes_the_body_there_and_hears_of_each_chunk_and_the_end_on_the_main_thread() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        var recorder = new WorkerRecorder();
        var request = new WebRequest(server.Address + "/big") { Receiver = recorder };
        request.SetRequestHeader("Range", "bytes=100000-");
        request.Send();
        StepUntilDone(game, request);

        var events = recorder.Events.ToArray();
        Assert.Null(request.Error);
        Assert.Equal("start 206 main=False", events[0]);
        Assert.Equal("complete main=True", events[^1]);
        // Data and progress come from different threads and may interleave, so each kind is
        // compared by itself. A chunk taken on the main thread would keep its ending in the text
        // and fail the comparison.
        Assert.Equal(["data 65536", "data 65536", "data 65536", "data 3392"], events.Where(e => e.StartsWith("data", StringComparison.Ordinal)).Select(e => e.Replace(" main=False", "", StringComparison.Ordinal)));
        Assert.Equal(["progress 65536 main=True", "progress 65536 main=True", "progress 65536 main=True", "progress 3392 main=True"], events.Where(e => e.StartsWith("progress", StringComparison.Ordinal)));
        Assert.Equal(200_000, request.DownloadedBytes);
    });

    [Fact]
    public void An_abort_waits_for_a_write_under_way_on_the_worker_and_none_follows_it() => Isolated.Run(static () =>
    {
        using var server = new LoopbackServer(Serve);
        using var game = new TestGame();
        // The 200 ms pause in each write makes it near certain that the abort lands inside one.
        var recorder = new WorkerRecorder { WriteMilliseconds = 200 };
        var request = new WebRequest(server.Address + "/big") { Receiver = recorder }.Send();
        Assert.True(recorder.Writing.Wait(TestGame.Patience));

        request.Abort();

        // The caller may now close the file the receiver writes to.
        Assert.True(recorder.LastWriteEnded);
        // Counted right after Abort returns and again once the request is done: equal counts mean
        // that no write followed.
        var written = Writes(recorder);
        StepUntilDone(game, request);
        Assert.Equal("Request aborted", request.Error);
        Assert.Equal(written, Writes(recorder));
        // The full body of 300000 bytes would take five chunks, four of 65536 and one of 37856, so
        // at most four shows that the abort cut it short.
        Assert.InRange(written, 1, 4);
    });

    static int Writes(WorkerRecorder recorder) => recorder.Events.Count(e => e.StartsWith("data", StringComparison.Ordinal));

    /// <summary>
    /// Sends the request and returns the id of the thread that raised Completed. The handler is
    /// attached before Send, as the answer could otherwise come first, and the id is stored before
    /// the signal, so it can be read once the wait ends. No frame is stepped.
    /// </summary>
    static int AnswerThread(WebRequest request)
    {
        using var answered = new ManualResetEventSlim();
        var thread = 0;
        request.Completed += _ =>
        {
            thread = Environment.CurrentManagedThreadId;
            answered.Set();
        };
        request.Send();
        Assert.True(answered.Wait(TestGame.Patience), request.Url);
        Assert.Null(request.Error);
        return thread;
    }

    /// <summary>
    /// Steps the game until the request is done, since answers meant for the main thread are
    /// delivered only by a step. The short sleep gives the transfer time to move on, and the 20
    /// second limit, counted anew for each call, turns a stuck request into an exception naming its
    /// address.
    /// </summary>
    static void StepUntilDone(TestGame game, WebRequest request)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone)
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException($"{request.Url} did not finish");
            Thread.Sleep(5);
            game.Step();
        }
    }
}
