/*
 * Lets a recording of unknown length go straight to disk. The constructor writes a header with a
 * data size of 0 to reserve its place, Write appends after it and counts the bytes, and Dispose
 * goes back and writes the header again from that count, so the sizes describe the samples only
 * once the writer has been disposed.
 */
using System.Buffers.Binary;

namespace RotorRaid.Desktop.Audio;

/// <summary>
/// Writes 16-bit PCM to a RIFF/WAVE file as it comes; the sizes in the header are filled in on dispose.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly FileStream _file;
    private readonly int _channels;
    private readonly int _sampleRate;
    private byte[] _bytes = new byte[4096];
    private long _dataBytes;

    public WavWriter(string path, int sampleRate, int channels)
    {
        string full = Path.GetFullPath(path);
        _file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
        _sampleRate = sampleRate;
        _channels = channels;
        WriteHeader();
    }

    /// <summary>Appends interleaved samples.</summary>
    public void Write(ReadOnlySpan<short> samples)
    {
        int n = samples.Length * 2;
        // The buffer only grows, so blocks of a steady size allocate at most once: 4096 samples
        // need 8192 bytes.
        if (_bytes.Length < n) _bytes = new byte[n];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(2 * i), samples[i]);
        _file.Write(_bytes, 0, n);
        _dataBytes += n;
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out the file's first 8 bytes: 44 - 8 = 36, so 1000 data bytes give
        // 1036. Past the 32-bit limit it stays at the maximum instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, 36 + _dataBytes));
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)_channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], _sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], _sampleRate * _channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(_channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)Math.Min(uint.MaxValue, _dataBytes));
        _file.Write(h);
    }

    public void Dispose()
    {
        _file.Position = 0;
        WriteHeader();
        _file.Dispose();
    }
}
