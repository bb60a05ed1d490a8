/*
 * Tests the upload queue against a real HTTP listener on loopback. The nested service stores each
 * posted body and refuses the first few, so the test can count posts, inspect the form and see
 * refused files sent again. The queue moves only when OnCheckUpload is called, which the test does
 * once a frame until UploadFinished is true.
 */
using System.Net;
using System.Text;
using Quarrio.Client.Updater;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Updater;

public class BundleUploadControllerTests
{
    /// <summary>Takes multipart posts on loopback and keeps their bodies; the first <see cref="Refuse"/> answers are 500.</summary>
    sealed class UploadService : IDisposable
    {
        readonly LoopbackListener listener;
        readonly List<string> bodies = [];
        int refused;

        public UploadService() => listener = new LoopbackListener(async context =>
        {
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            // Posts arrive in parallel, so one lock covers both the list and the refusal counter.
            // The body is read before it, since a lock cannot span an await.
            lock (bodies)
            {
                bodies.Add(body);
                // With Refuse at 2, the counter gives 0 and 1 to the first two posts, which get
                // 500; the third sees 2 and gets 200.
                context.Response.StatusCode = refused++ < Refuse ? 500 : 200;
            }
            context.Response.Close();
        });

        public string Address => listener.Root + "/upload";

        public int Refuse { get; init; }

        public IReadOnlyList<string> Bodies
        {
            get
            {
                // Returns a copy, so a caller can go through it while more posts arrive.
                lock (bodies)
                    return [.. bodies];
            }
        }

        public void Dispose() => listener.Dispose();
    }

    [Fact]
    public void Uploads_go_four_at_a_time_in_the_service_form_and_failed_posts_are_sent_again() => Isolated.Run(static () =>
    {
        var folder = Directory.CreateTempSubdirectory("quarrio-upload-").FullName;
        using var game = new TestGame();
        using var service = new UploadService { Refuse = 2 };
        var queue = new BundleUploadController();
        Assert.Equal("", queue.UpLoadList_Name());
        var uploads = new List<BundleFileUpLoad>();
        for (var i = 0; i < 6; i++)
        {
            File.WriteAllText(Path.Combine(folder, $"b{i}.bundle"), $"bytes of {i}");
            uploads.Add(queue.AddUploadFile(new FileInfo(Path.Combine(folder, $"b{i}.bundle")), service.Address, "builder", "s3cret-pass"));
        }
        Assert.Equal(6, queue.UploadCount);
        Assert.Equal("b0.bundle", queue.UpLoadList_Name());
        queue.OnCheckUpload();
        // The first check fills the four slots in the order of adding and leaves the last two
        // files waiting.
        Assert.Equal([.. Enumerable.Repeat(BundleLoadState.InLoad, 4), BundleLoadState.UnLoad, BundleLoadState.UnLoad], uploads.Select(u => u.UpLoadState));

        game.StepUntil(() =>
        {
            Thread.Sleep(1);
            // Called on each frame so that waiting files take over the slots that come free.
            queue.OnCheckUpload();
            return queue.UploadFinished;
        }, maxFrames: 20_000);

        // Six files and two refused posts make 6 + 2 = 8 bodies.
        Assert.Equal(8, service.Bodies.Count);
        var body = service.Bodies.First(b => b.Contains("bytes of 5"));
        var order = new[] { "name=uname", "builder", "name=pwd", "s3cret-pass", "name=fileName", "name=fileId", "filename=b5.bundle", "bytes of 5" }
            .Select(part => body.IndexOf(part, StringComparison.Ordinal)).ToArray();
        // A missing part has position -1, which could still pass the order check below if it came
        // first.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
        Assert.Contains("Content-Type: .bundle", body);
        Assert.DoesNotContain(game.Logs, l => l.Message.Contains("s3cret-pass"));

        // A file added after the queue drained is not finished until it is sent.
        queue.AddUploadFile(new FileInfo(Path.Combine(folder, "b0.bundle")), service.Address, "builder", "s3cret-pass");
        // UploadFinished was true when the loop ended, so it has to turn false again as soon as a
        // file is added.
        Assert.False(queue.UploadFinished);
        Assert.Contains(game.Errors, e => e.Contains("/upload/b0.bundle"));
        Files.DeleteTree(folder);
    });
}
