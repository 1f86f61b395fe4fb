using Valdrune.Platform;

namespace Valdrune.Platform.Tests;

public class HeldWritesTests
{
    /// <summary>Records each write it is given as one block.</summary>
    sealed class Writes : MemoryStream
    {
        public readonly List<byte[]> Blocks = new();
        public Exception? Fail;

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Fail != null) throw Fail;
            Blocks.Add(buffer.AsSpan(offset, count).ToArray());
            base.Write(buffer, offset, count);
        }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken ct = default)
        {
            Write(data.ToArray(), 0, data.Length);
            return ValueTask.CompletedTask;
        }
    }

    static byte[] Bytes(int n, byte fill) => Enumerable.Repeat(fill, n).ToArray();

    [Fact]
    public async Task Held_writes_leave_with_the_next_write_that_is_not_held_as_one_block_in_order()
    {
        var inner = new Writes();
        var s = new HeldWrites(inner) { Holding = true };
        await s.WriteAsync(Bytes(3, 1));
        await s.WriteAsync(Bytes(2, 2));
        Assert.Empty(inner.Blocks);
        Assert.Equal(5, s.HeldBytes);

        s.Holding = false;
        await s.WriteAsync(Bytes(1, 3));
        Assert.Equal(new[] { new byte[] { 1, 1, 1, 2, 2, 3 } }, inner.Blocks);
        Assert.Equal(0, s.HeldBytes);

        // with nothing held a write goes straight through
        await s.WriteAsync(Bytes(2, 4));
        Assert.Equal(new byte[] { 4, 4 }, inner.Blocks[1]);
    }

    [Theory]
    // held bytes and the write together past the cap: what is held goes first, then the write, in order
    [InlineData(HeldWrites.MaxHeldBytes - 10, 20, 2)]
    // one write past the cap is never held
    [InlineData(0, HeldWrites.MaxHeldBytes + 1, 1)]
    public async Task A_write_past_the_cap_sends_what_is_held_first(int heldFirst, int then, int blocks)
    {
        var inner = new Writes();
        var s = new HeldWrites(inner) { Holding = true };
        if (heldFirst > 0) await s.WriteAsync(Bytes(heldFirst, 1));
        await s.WriteAsync(Bytes(then, 2));
        Assert.Equal(blocks, inner.Blocks.Count);
        Assert.Equal(Bytes(heldFirst, 1).Concat(Bytes(then, 2)), inner.ToArray());
        Assert.Equal(0, s.HeldBytes);
    }

    [Fact]
    public async Task A_flush_sends_what_is_held_once_the_hold_ends_and_a_failed_write_reports_to_the_write_that_carried_it()
    {
        var inner = new Writes();
        var s = new HeldWrites(inner) { Holding = true };
        await s.WriteAsync(Bytes(4, 7));
        // the socket flushes after every frame; inside a hold that keeps the bytes back
        await s.FlushAsync();
        Assert.Empty(inner.Blocks);
        s.Holding = false;
        await s.FlushAsync();
        Assert.Equal(new[] { Bytes(4, 7) }, inner.Blocks);

        s.Holding = true;
        await s.WriteAsync(Bytes(4, 8));
        s.Holding = false;
        inner.Fail = new IOException("the peer is gone");
        var e = await Assert.ThrowsAsync<IOException>(() => s.WriteAsync(Bytes(1, 9)).AsTask());
        Assert.Equal("the peer is gone", e.Message);
        // the held bytes went with the failed write: nothing is sent twice once the connection is back
        Assert.Equal(0, s.HeldBytes);
    }

    [Fact]
    public async Task Reads_pass_straight_through()
    {
        var s = new HeldWrites(new MemoryStream(new byte[] { 5, 6, 7 }));
        var buf = new byte[8];
        Assert.Equal(3, await s.ReadAsync(buf));
        Assert.Equal(new byte[] { 5, 6, 7 }, buf[..3]);
    }
}
