/*
 * Connects to a server, cuts the received byte stream into messages and sends framed messages
 * back. OnRegister must run before any bytes arrive, since it creates the stream that collects
 * them. ConnectServer leads to OnConnect, which starts a read; OnRead passes the bytes to
 * OnReceive and starts the next one, until the end of the stream or an error leads to
 * OnDisconnected. Sends run beside this as a chain of tasks, and streamLock covers both that chain
 * and the start of reads.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>
/// A TCP client speaking frames of an unsigned 16-bit little-endian length and that many bytes. Received
/// frames, which may arrive split or joined anywhere, become events queued for the main thread.
/// </summary>
public sealed class SocketClient
{
    public const int MAX_READ = 8192;

    static volatile bool loggedIn;

    readonly Lock streamLock = new();
    /// <summary>
    /// A single buffer is enough because the next read starts only after OnReceive has copied the
    /// bytes out.
    /// </summary>
    readonly byte[] byteBuffer = new byte[MAX_READ];
    readonly Action<int, ByteBuffer> addEvent;
    TcpClient? client;
    NetworkStream? outStream;
    /// <summary>
    /// Between calls to OnReceive this holds just the bytes of a frame that is not yet whole.
    /// </summary>
    MemoryStream? memStream;
    BinaryReader? reader;
    /// <summary>
    /// The tail of the chain of writes; it is replaced only under streamLock, so that two senders
    /// cannot continue the same task.
    /// </summary>
    Task writes = Task.CompletedTask;

    /// <summary>A client whose events go to the network manager's queue.</summary>
    public SocketClient()
        : this(NetworkManager.AddEvent)
    {
    }

    /// <summary>A client whose events go to <paramref name="addEvent"/>, on the socket's threads.</summary>
    public SocketClient(Action<int, ByteBuffer> addEvent) => this.addEvent = addEvent;

    public static bool LoggedIn => loggedIn;

    public void OnRegister()
    {
        memStream = new MemoryStream();
        reader = new BinaryReader(memStream);
    }

    /// <summary>
    /// Afterwards OnReceive throws until OnRegister is called again.
    /// </summary>
    public void OnRemove()
    {
        Close();
        reader?.Dispose();
        memStream?.Dispose();
        reader = null;
        memStream = null;
    }

    public void Close()
    {
        // The exchange hands the client to one caller only, so a failed read and a call from the
        // main thread cannot both close it.
        var current = Interlocked.Exchange(ref client, null);
        if (current is not null)
        {
            if (current.Connected)
                current.Close();
            current.Dispose();
        }
        loggedIn = false;
    }

    public void SendConnect() => ConnectServer(AppConst.SocketAddress, AppConst.SocketPort);

    public void ConnectServer(string host, int port)
    {
        try
        {
            var addresses = Dns.GetHostAddresses(host);
            if (addresses.Length == 0)
            {
                Log.Error("host invalid");
                return;
            }
            // The socket's family has to be chosen before connecting and follows the first address
            // found.
            var family = addresses[0].AddressFamily == AddressFamily.InterNetworkV6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
            var tcp = new TcpClient(family) { SendTimeout = 1000, ReceiveTimeout = 1000, NoDelay = true };
            client = tcp;
            // Failures of the connection itself arrive in this continuation, while the catch below
            // sees those thrown directly, such as a failed name lookup. Either way the client is
            // closed and the error logged, without an event.
            tcp.ConnectAsync(host, port).ContinueWith(done =>
            {
                if (done.IsFaulted)
                {
                    Close();
                    Log.Error(done.Exception?.InnerException?.Message ?? "the connection failed");
                    return;
                }
                OnConnect(tcp);
            }, TaskScheduler.Default);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Close();
            Log.Error(e.Message);
        }
    }

    void OnConnect(TcpClient tcp)
    {
        try
        {
            outStream = tcp.GetStream();
            // Told before the first read starts: a peer that speaks at once must not be heard before the connect.
            addEvent(Protocal.Connect, new ByteBuffer());
            lock (streamLock)
                BeginRead(outStream);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            OnDisconnected(DisType.Exception, e.Message);
        }
    }

    void BeginRead(NetworkStream stream) => stream.ReadAsync(byteBuffer, 0, MAX_READ).ContinueWith(OnRead, stream, TaskScheduler.Default);

    void OnRead(Task<int> read, object? state)
    {
        var stream = (NetworkStream)state!;
        try
        {
            int bytesRead;
            // GetResult rethrows the read's own exception, not an AggregateException, which is
            // what lets the filter below recognise it.
            lock (streamLock)
                bytesRead = read.GetAwaiter().GetResult();
            // A read of zero bytes means that the peer has ended the stream.
            if (bytesRead < 1)
            {
                OnDisconnected(DisType.Disconnect, "bytesRead < 1");
                return;
            }
            OnReceive(byteBuffer.AsSpan(0, bytesRead));
            Array.Clear(byteBuffer);
            lock (streamLock)
                BeginRead(stream);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException)
        {
            OnDisconnected(DisType.Exception, e.Message);
        }
    }

    /// <summary>Appends received bytes and hands on every whole frame; a partial one waits for the rest.</summary>
    public void OnReceive(ReadOnlySpan<byte> bytes)
    {
        var memory = memStream ?? throw new InvalidOperationException("the socket client is not registered");
        memory.Seek(0, SeekOrigin.End);
        memory.Write(bytes);
        memory.Seek(0, SeekOrigin.Begin);
        // The reader and the stream share one position. Given the bytes 03 00 AA BB CC 02, the
        // length is 3, AA BB CC is handed on, and the single byte 02 is left for the next call.
        while (RemainingBytes() > 2)
        {
            var length = reader!.ReadUInt16();
            if (RemainingBytes() >= length)
            {
                OnReceivedMessage(reader.ReadBytes(length));
            }
            else
            {
                // Steps back over the length so that it is kept with the partial frame: a length
                // of 5 followed by 3 bytes leaves all 5 bytes waiting.
                memory.Position -= 2;
                break;
            }
        }
        // The rest must be copied before the stream is emptied; SetLength also brings the position
        // back to 0, where the rest is written.
        var rest = reader!.ReadBytes((int)RemainingBytes());
        memory.SetLength(0);
        memory.Write(rest);
    }

    long RemainingBytes() => memStream!.Length - memStream.Position;

    void OnReceivedMessage(byte[] message)
    {
        var buffer = new ByteBuffer(message);
        // A frame's content begins with its event code, and the cast keeps that code within 0 to
        // 65535.
        var code = (ushort)buffer.ReadShort();
        addEvent(code, buffer);
    }

    void OnDisconnected(DisType dis, string msg)
    {
        // Closing comes first, so that a send made in answer to the event finds no client left
        // from this connection.
        Close();
        var code = dis == DisType.Exception ? Protocal.Exception : Protocal.Disconnect;
        var buffer = new ByteBuffer();
        buffer.WriteShort((ushort)code);
        addEvent(code, buffer);
        Log.Error("Connection was closed by the server:>" + msg + " Distype:>" + dis);
    }

    public void SendMessage(ByteBuffer buffer) => WriteMessage(buffer.ToBytes());

    /// <summary>Sends one frame; a message over 65,535 bytes does not fit its length and is refused.</summary>
    public void WriteMessage(byte[] message)
    {
        if (message.Length > ushort.MaxValue)
            throw new ArgumentException($"a socket message of {message.Length} bytes does not fit the 16-bit frame length (at most 65535)", nameof(message));
        // The length counts the message without its own two bytes: 300 bytes give the header 2C 01
        // and a frame of 302.
        var frame = new byte[2 + message.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)message.Length);
        message.CopyTo(frame, 2);
        if (client is { Connected: true } && outStream is { } stream)
        {
            // One write at a time, in the order sent: a stream takes no overlapping writes.
            lock (streamLock)
            {
                // The caller returns before the bytes are written, so a failed write is only
                // logged. The lock covers the chaining, not the write itself.
                writes = writes.ContinueWith(_ =>
                {
                    try
                    {
                        stream.Write(frame);
                    }
                    catch (Exception e) when (e is IOException or ObjectDisposedException)
                    {
                        Log.Error("OnWrite--->>>" + e.Message);
                    }
                }, TaskScheduler.Default);
            }
        }
        else
        {
            // Without a connection the message is dropped, not kept for later.
            Log.Error("client.connected----->>false");
        }
    }

    public void SessionSend(byte[] bytes)
    {
    }

    /// <summary>The receive buffer in hexadecimal, two upper-case digits a byte, for debugging.</summary>
    public string PrintBytes() => Convert.ToHexString(byteBuffer);
}
