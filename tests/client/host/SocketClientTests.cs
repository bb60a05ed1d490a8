/*
 * Drives the socket client, and the network manager above it, against real loopback listeners. The
 * first two tests collect events straight from the client's callback, which may come on another
 * thread, hence the concurrent queues. The last two run a script host and step the game while they
 * wait, because scripts hear of network results on the main thread. Frame and Body write and read
 * the wire format, and WaitFor bounds the waits for events.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quarrio.Client.Host;
using Quarrio.Engine;
using Quarrio.Lua;
using static Quarrio.Client.Tests.Host.ScriptHostFixture;

namespace Quarrio.Client.Tests.Host;

public class SocketClientTests
{
    /// <summary>
    /// Builds an incoming frame: a little-endian length, a little-endian code, then the UTF-8 body.
    /// The length counts the code's two bytes but not its own, so "first" with code 300 gives
    /// length 7 and nine bytes in all.
    /// </summary>
    static byte[] Frame(ushort code, string body)
    {
        var payload = Encoding.UTF8.GetBytes(body);
        var frame = new byte[4 + payload.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)(payload.Length + 2));
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(2), code);
        payload.CopyTo(frame, 4);
        return frame;
    }

    /// <summary>
    /// Reads as many bytes as the expected text takes, then demands that one more read throws. A
    /// body that is too short fails in the loop and one with bytes left over fails at the
    /// assertion, so frame borders are checked along with the text.
    /// </summary>
    static string Body(ByteBuffer buffer, string expected)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(expected)];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = buffer.ReadByte();
        Assert.Throws<EndOfStreamException>(() => buffer.ReadByte());
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>
    /// Polls until the condition holds, testing it before the first step, so a condition already
    /// met costs nothing. The step runs on the calling thread, which lets a test advance the game
    /// while it waits.
    /// </summary>
    static void WaitFor(Func<bool> condition, Action? step = null)
    {
        var deadline = DateTime.UtcNow + TestGame.Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                throw new TimeoutException("the socket did not deliver in time");
            step?.Invoke();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// The seed picks both the cut points and their scale, so a failing case can be run again with
    /// the same chunk sizes.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(4000)]
    public void Frames_split_and_joined_anywhere_by_a_real_peer_arrive_whole_and_in_order(int seed)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var events = new ConcurrentQueue<(int Code, ByteBuffer Body)>();
        var client = new SocketClient((code, buffer) => events.Enqueue((code, buffer)));
        client.OnRegister();
        client.ConnectServer("localhost", port);
        using var peer = listener.AcceptTcpClient();
        peer.NoDelay = true;
        var stream = peer.GetStream();
        // The connect event must be in the queue before any byte is sent, so that this test is
        // about framing alone.
        WaitFor(() => !events.IsEmpty);

        // Body lengths jump about: i = 9 gives 333 % 300 = 33 letters. The three-byte character
        // makes byte and character counts differ, so a length taken in characters would show.
        var sent = Enumerable.Range(0, 40).Select(i => ((ushort)(200 + i), new string('x', i * 37 % 300) + "港" + i)).ToList();
        var wire = sent.SelectMany(f => Frame(f.Item1, f.Item2)).ToArray();
        var random = new Random(seed);
        for (var at = 0; at < wire.Length;)
        {
            // The upper bound is exclusive. Seeds below 100 write 1 to 5 bytes at a time, which
            // can cut inside the four-byte header; seed 4000 writes up to 899, which can join
            // several frames.
            var size = Math.Min(wire.Length - at, random.Next(1, seed < 100 ? 6 : 900));
            stream.Write(wire, at, size);
            stream.Flush();
            at += size;
            if (random.Next(4) == 0)
                Thread.Sleep(1);
        }
        // The extra one is the connect event: 40 frames make 41 events.
        WaitFor(() => events.Count == sent.Count + 1);

        var received = events.ToArray();
        Assert.Equal(Protocal.Connect, received[0].Code);
        Assert.Equal(sent.Select(f => (int)f.Item1), received[1..].Select(e => e.Code));
        Assert.Equal(sent.Select(f => f.Item2), received[1..].Select((e, i) => Body(e.Body, sent[i].Item2)));

        client.WriteMessage(Encoding.UTF8.GetBytes("hello"));
        client.WriteMessage(Encoding.UTF8.GetBytes("二"));
        // Outgoing messages carry a length but no code of their own, so "hello" takes 2 + 5 bytes
        // and the three-byte character 2 + 3.
        var back = new byte[2 + 5 + 2 + 3];
        stream.ReadExactly(back);
        Assert.Equal([5, 0, .. "hello"u8, 3, 0, .. "二"u8], back);
        // The two-byte length ends at 65535, so a message one byte longer must be refused.
        Assert.Throws<ArgumentException>(() => client.WriteMessage(new byte[65536]));

        peer.Close();
        WaitFor(() => events.Any(e => e.Code == Protocal.Disconnect));
        // Connect and disconnect make the two extra events, so a disconnect reported twice by now
        // would fail here.
        Assert.Equal(sent.Count + 2, events.Count);
        Assert.Equal(Protocal.Disconnect, events.Last().Code);
        client.OnRemove();
    }

    [Fact]
    public void A_peer_that_speaks_at_once_is_heard_after_the_connect()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var events = new ConcurrentQueue<int>();
        // A connect handler that is slow to run, as a preempted thread is, must still come first.
        var client = new SocketClient((code, _) =>
        {
            if (code == Protocal.Connect)
                Thread.Sleep(200);
            events.Enqueue(code);
        });
        client.OnRegister();
        client.ConnectServer("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        using var peer = listener.AcceptTcpClient();
        peer.GetStream().Write(Frame(300, "first"));

        WaitFor(() => events.Count == 2);
        Assert.Equal([Protocal.Connect, 300], events);
        client.OnRemove();
    }

    [Fact]
    public void Socket_events_reach_the_scripts_on_the_main_thread_through_the_facade() => Isolated.Run(static () =>
    {
        Folders(new()
        {
            ["Logic/Main.lua"] = """
                Network = { seen = {} }
                function Network.OnSocket(code, buffer)
                  local text = code
                  if code ~= 101 then text = code .. ":" .. buffer:ReadString() end
                  table.insert(Network.seen, text)
                end
                function Network.Unload() unloaded = true end
                function Main() end
                """,
        });
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var game = new TestGame();
        var host = StartHost();
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = ((IPEndPoint)listener.LocalEndpoint).Port;
        var network = host.GetComponent<NetworkManager>()!;
        network.SendConnect();
        using var peer = listener.AcceptTcpClient();
        var message = new ByteBuffer();
        message.WriteShort(7);
        message.WriteString("dock");
        // The short written first serves as the message code, so the payload already holds those
        // two bytes and the frame length is the payload's length with nothing added.
        var payload = message.ToBytes();
        var frame = new byte[2 + payload.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)payload.Length);
        payload.CopyTo(frame, 2);
        peer.GetStream().Write(frame);

        var lua = host.GetComponent<LuaManager>()!.LuaState!;
        // Script numbers come back as doubles, hence 2.0. The step is needed: without it the
        // events would not reach the script.
        WaitFor(() => Equals(lua.DoString("return #Network.seen"), 2.0), () => game.Step());
        Assert.Equal("101 7:dock", lua.DoString("return table.concat(Network.seen, ' ')"));

        network.Unload();
        Assert.Equal(true, lua.GetGlobal("unloaded"));
        game.AssertNoErrors();
    });

    [Fact]
    public void An_HTTP_request_from_the_network_manager_hands_the_body_or_nil_to_the_script() => Isolated.Run(static () =>
    {
        Folders(new() { ["Logic/Main.lua"] = "function Main() end" });
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // The server answers from its own task because the test thread has to keep stepping the
        // game. It reads request lines up to the blank one that ends the headers, then sends the
        // seven bytes of "harbour".
        var serving = Task.Run(() =>
        {
            using var peer = listener.AcceptTcpClient();
            var stream = peer.GetStream();
            var reader = new StreamReader(stream, Encoding.ASCII);
            while (reader.ReadLine() is { Length: > 0 })
            {
            }
            stream.Write("HTTP/1.1 200 OK\r\nContent-Length: 7\r\nConnection: close\r\n\r\nharbour"u8);
        });
        using var game = new TestGame();
        var host = StartHost();
        var lua = host.GetComponent<LuaManager>()!.LuaState!;
        new SceneObject("Dispatcher").AddComponent<Quarrio.Client.Core.MainThreadDispatcher>();
        var network = host.GetComponent<NetworkManager>()!;
        network.CreateHTTPRequest($"http://127.0.0.1:{port}/news", "get", (LuaFunction)lua.DoString("return function(body) got = body end")!);
        // Nothing is expected to listen on this port, so the request fails and the script must be
        // called with nil. The wait below needs both globals set, so a callback that is not made
        // ends in a timeout.
        network.CreateHTTPRequest("http://127.0.0.1:1/nothing", "get", (LuaFunction)lua.DoString("return function(body) failed = (body == nil) end")!);
        WaitFor(() => lua.GetGlobal("got") is not null && lua.GetGlobal("failed") is not null, () => game.Step());
        Assert.Equal("harbour"u8.ToArray(), (byte[])lua.GetGlobal("got")!);
        Assert.Equal(true, lua.GetGlobal("failed"));
        // Rethrows whatever went wrong in the server task.
        serving.Wait();
    });
}
