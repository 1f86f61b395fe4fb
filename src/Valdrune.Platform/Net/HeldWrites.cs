using System.Buffers;

namespace Valdrune.Platform;

/// <summary>
/// The connection's stream under a WebSocket. Writes and flushes made while <see cref="Holding"/> is set stay in a
/// buffer and go out with the next write or flush that is not held, as one write to the socket: a sender of many
/// frames in a row then pays one socket write for them, where on loopback each write delivers to the peer at once
/// and costs about as much as encoding a frame. Reads pass straight through.
/// </summary>
public sealed class HeldWrites : Stream
{
    /// <summary>Most bytes kept back; a write past it sends what is held first.</summary>
    public const int MaxHeldBytes = 64 * 1024;

    readonly Stream _inner;
    // one write at a time: the socket's own frames (pings, the close) may come in beside the owner's
    readonly SemaphoreSlim _gate = new(1, 1);
    // pooled while something is held, so an idle connection keeps no buffer
    byte[]? _held;
    int _count;
    volatile bool _holding;

    public HeldWrites(Stream inner) => _inner = inner;

    /// <summary>While set, writes are kept back (up to <see cref="MaxHeldBytes"/>) for the next write that is not held.</summary>
    public bool Holding
    {
        get => _holding;
        set => _holding = value;
    }

    /// <summary>Bytes kept back right now.</summary>
    public int HeldBytes => Volatile.Read(ref _count);

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> data, CancellationToken ct = default)
    {
        await _gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (_count + data.Length <= MaxHeldBytes && (_holding || _count > 0))
            {
                Append(data.Span);
                if (!_holding) await WriteHeldAsync(ct).ConfigureAwait(false);
                return;
            }
            if (_count > 0) await WriteHeldAsync(ct).ConfigureAwait(false);
            await _inner.WriteAsync(data, ct).ConfigureAwait(false);
        }
        finally { _gate.Release(); }
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken ct) =>
        WriteAsync(buffer.AsMemory(offset, count), ct).AsTask();

    public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count).GetAwaiter().GetResult();

    public override void Write(ReadOnlySpan<byte> data) => WriteAsync(data.ToArray()).AsTask().GetAwaiter().GetResult();

    public override async Task FlushAsync(CancellationToken ct)
    {
        // the socket's own flush after each frame does not end a hold: the owner's next write follows at once
        if (_holding) return;
        await _gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (_count > 0) await WriteHeldAsync(ct).ConfigureAwait(false);
            await _inner.FlushAsync(ct).ConfigureAwait(false);
        }
        finally { _gate.Release(); }
    }

    public override void Flush() => FlushAsync(CancellationToken.None).GetAwaiter().GetResult();

    void Append(ReadOnlySpan<byte> data)
    {
        if (_held == null) _held = ArrayPool<byte>.Shared.Rent(Math.Max(4096, data.Length));
        else if (_count + data.Length > _held.Length)
        {
            var grown = ArrayPool<byte>.Shared.Rent(Math.Max(_count + data.Length, _held.Length * 2));
            _held.AsSpan(0, _count).CopyTo(grown);
            ArrayPool<byte>.Shared.Return(_held);
            _held = grown;
        }
        data.CopyTo(_held.AsSpan(_count));
        _count += data.Length;
    }

    async ValueTask WriteHeldAsync(CancellationToken ct)
    {
        // what is held goes once: a write that fails has broken the connection, and the bytes with it
        var held = _held!;
        var n = _count;
        _held = null;
        _count = 0;
        try { await _inner.WriteAsync(held.AsMemory(0, n), ct).ConfigureAwait(false); }
        finally { ArrayPool<byte>.Shared.Return(held); }
    }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken ct = default) => _inner.ReadAsync(buffer, ct);
    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken ct) => _inner.ReadAsync(buffer, offset, count, ct);
    public override int Read(byte[] buffer, int offset, int count) => _inner.Read(buffer, offset, count);
    public override int Read(Span<byte> buffer) => _inner.Read(buffer);

    public override bool CanRead => _inner.CanRead;
    public override bool CanWrite => _inner.CanWrite;
    public override bool CanSeek => false;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _inner.Dispose();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync()
    {
        var inner = _inner.DisposeAsync();
        GC.SuppressFinalize(this);
        return inner;
    }
}
