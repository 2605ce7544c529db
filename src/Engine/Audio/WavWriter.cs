namespace DuneRush.Engine;

/// <summary>Streams interleaved float frames to a 32-bit float WAV file; the sizes are filled in on closing.</summary>
internal sealed class WavWriter : IDisposable
{
    readonly BinaryWriter _w;
    long _samples;

    public WavWriter(string path, int rate, int channels)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _w = new BinaryWriter(File.Create(path));
        _w.Write("RIFF"u8); _w.Write(0); _w.Write("WAVE"u8);
        _w.Write("fmt "u8); _w.Write(16); _w.Write((short)3); _w.Write((short)channels);
        _w.Write(rate); _w.Write(rate * channels * 4); _w.Write((short)(channels * 4)); _w.Write((short)32);
        _w.Write("data"u8); _w.Write(0);
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        foreach (var s in interleaved) _w.Write(s);
        _samples += interleaved.Length;
    }

    public void Dispose()
    {
        long bytes = _samples * 4;
        _w.Seek(4, SeekOrigin.Begin); _w.Write((int)Math.Min(int.MaxValue, 36 + bytes));
        _w.Seek(40, SeekOrigin.Begin); _w.Write((int)Math.Min(int.MaxValue, bytes));
        _w.Dispose();
    }
}
