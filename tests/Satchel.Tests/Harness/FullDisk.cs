/*
 * Passes at most five bytes of each write on to the wrapped stream, then throws, so a save fails
 * with part of its data written.
 */
namespace Satchel.Tests.Harness;

/// <summary>A disk that fills up after a few bytes: the temporary file is left half written.</summary>
internal sealed class FullDisk(Stream inner) : Stream
{
    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The minimum keeps the slice in range: 3 bytes pass whole, 20 are cut to 5, and an empty
        // write still throws.
        inner.Write(buffer[..Math.Min(5, buffer.Length)]);
        // Pushes the partial bytes out before the exception reaches the caller.
        inner.Flush();
        throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        // The wrapper owns the inner stream and closes it.
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => inner.Length;
    public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
