/*
 * Covers ByteBuffer, which writes and reads fields of mixed byte order, and the two object pools.
 * The buffer tests write fields and read them back in the same order, as nothing in the bytes
 * tells one field from the next. The pool test uses ObjectPoolManager for named scene object pools
 * and ObjectPool for plain objects with callbacks.
 */
using Quarrio.Client.Host;
using Quarrio.Engine;

namespace Quarrio.Client.Tests.Host;

public class BufferAndPoolTests
{
    [Fact]
    public void Fields_are_written_in_their_byte_order_and_read_back()
    {
        var buffer = new ByteBuffer();
        buffer.WriteInt(1);
        buffer.WriteFloat(1.0f);
        buffer.WriteString("é");
        buffer.WriteShort(40000);
        buffer.WriteDouble(-2.5);
        buffer.WriteBytes([9, 8]);
        var bytes = buffer.ToBytes();
        // The int is little-endian and the float big-endian, 3F 80 00 00 for 1.0. The text has a
        // two-byte little-endian length, counted in UTF-8 bytes: é is one character but C3 A9, so
        // 2.
        Assert.Equal([1, 0, 0, 0, 0x3F, 0x80, 0, 0, 2, 0, 0xC3, 0xA9], bytes[..12]);

        var reader = new ByteBuffer(bytes);
        Assert.Equal(1, reader.ReadInt());
        Assert.Equal(1.0f, reader.ReadFloat());
        Assert.Equal("é", reader.ReadString());
        // 40000 does not fit a signed 16-bit value and reads back as 40000 - 65536 = -25536.
        Assert.Equal(-25536, reader.ReadShort());
        Assert.Equal(-2.5, reader.ReadDouble());
        Assert.Equal([9, 8], reader.ReadBytes());
        Assert.Throws<EndOfStreamException>(() => reader.ReadByte());
    }

    [Fact]
    public void Long_texts_read_back_and_lengths_past_the_end_or_past_16_bits_are_refused()
    {
        // 40,000 lies above 32,767, so the length must be read as unsigned; 70,000 exceeds even
        // 65,535.
        var text = new string('a', 40_000);
        var buffer = new ByteBuffer();
        buffer.WriteString(text);
        Assert.Equal(text, new ByteBuffer(buffer.ToBytes()).ReadString());

        var tooLong = new ByteBuffer();
        Assert.Throws<ArgumentException>(() => tooLong.WriteString(new string('b', 70_000)));
        // The refusal comes before anything is written, so no half field is left in the buffer.
        Assert.Empty(tooLong.ToBytes());

        // The prefix claims 2,147,483,647 bytes while one follows.
        Assert.Throws<EndOfStreamException>(() => new ByteBuffer([0xFF, 0xFF, 0xFF, 0x7F, 1]).ReadBytes());
        // A buffer made from existing bytes can be read but not written.
        Assert.Throws<InvalidOperationException>(() => new ByteBuffer([1]).WriteInt(3));
    }

    [Fact]
    public void A_pool_hands_out_its_copies_then_none_and_takes_them_back_under_its_own_name_only() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var host = new SceneObject("Halvek");
        var manager = host.AddComponent<ObjectPoolManager>();
        var template = new Template(Template.CreateRoot("Coin"));
        manager.CreatePool("coins", 3, 3, template);
        var coins = Enumerable.Range(0, 3).Select(_ => manager.Get("coins")).ToArray();
        Assert.All(coins, c => Assert.True(c!.ActiveSelf));
        Assert.Null(manager.Get("coins"));
        manager.Release("coins", coins[0]!);
        Assert.Same(coins[0], manager.Get("coins"));
        // The pool name does not match, so the coin is left active and an error is logged instead.
        manager.GetPool("coins")!.ReturnObjectToPool("gems", coins[1]!);
        Assert.True(coins[1]!.ActiveSelf);
        Assert.Null(manager.Get("nothing"));
        Assert.Contains(game.Errors, e => e.Contains("Trying to add object to incorrect pool coins", StringComparison.Ordinal));

        var released = new List<string>();
        var pool = new ObjectPool<TestObjectClass>(null, e => released.Add(e.name));
        var item = new TestObjectClass("a", 1, 2.5f);
        pool.Release(item);
        // Releasing an item that already lies in the pool changes nothing; otherwise two later
        // callers could receive the same object.
        pool.Release(item);
        Assert.Equal(["a"], released);
        Assert.Equal(1, pool.countInactive);
        Assert.Equal("name=a value1=1 = value2=2.5", item.ToString());
    });
}
