namespace DuneRush.Engine;

/// <summary>Writes clips as 16-bit PCM WAV files (for checking the synthesised sounds by ear or with tools).</summary>
public static class WavFile
{
    public static void Write(string path, AudioClip clip)
    {
        var d = clip.data;
        using var w = new BinaryWriter(File.Create(path));
        int bytes = d.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.channels);
        w.Write(clip.frequency); w.Write(clip.frequency * clip.channels * 2); w.Write((short)(clip.channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in d) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }
}
