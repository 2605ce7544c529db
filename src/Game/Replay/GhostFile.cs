/*
 * Packs a recorded run into bytes, unpacks it again, and keeps one such file per level on disk.
 * SaveAsync encodes the run and then writes it in a background task; TryLoad checks the file's
 * size and passes its bytes to Decode, which tests counts and lengths before it allocates or reads
 * by them. Encode and Decode must agree on field order and offsets, so a layout change belongs in
 * both, together with a new Version. The class keeps no state between calls.
 */
using System.Buffers.Binary;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>
/// The best run of a level on disk ("ghosts/levelNN.ghost" in the data folder), little-endian:
/// "DRGH", version, level, vehicle, rate, finishing time, splits, then 40 bytes a sample.
/// A file that is not exactly that is refused with the reason.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Decode accepts this value only, so raising it makes TryLoad ignore the ghosts already
    /// stored.
    /// </summary>
    public const ushort Version = 1;
    /// <summary>
    /// 16 bytes: magic at 0, version at 4, level at 6, vehicle at 7, rate at 8, time at 10, split
    /// count at 14. The sample count follows the splits, hence the separate "+ 4" wherever sizes
    /// are summed.
    /// </summary>
    const int HeaderBytes = 4 + 2 + 1 + 1 + 2 + 4 + 2;
    /// <summary>
    /// Ten floats of 4 bytes, matching the ten-slot buffers in Encode and Decode.
    /// </summary>
    const int SampleBytes = 40;
    public const int MaxSplits = 1000;
    /// <summary>Fifteen minutes at 20 samples a second: a longer run keeps no ghost.</summary>
    public const int MaxSamples = 18000;
    /// <summary>
    /// 16 + 4000 + 4 + 720000 = 724020 bytes.
    /// </summary>
    public const int MaxBytes = HeaderBytes + MaxSplits * 4 + 4 + MaxSamples * SampleBytes;

    public static string PathFor(string dataDir, int level) =>
        Path.Combine(dataDir, "ghosts", $"level{level.ToString("00", System.Globalization.CultureInfo.InvariantCulture)}.ghost");

    /// <summary>
    /// Does no range checks: level and vehicle must fit a byte, rate and the split count a ushort,
    /// since the casts keep only the low bits.
    /// </summary>
    public static byte[] Encode(GhostRun run)
    {
        var bytes = new byte[HeaderBytes + run.splits.Length * 4 + 4 + run.count * SampleBytes];
        var s = bytes.AsSpan();
        "DRGH"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt16LittleEndian(s[4..], Version);
        s[6] = (byte)run.level;
        s[7] = (byte)run.vehicle;
        BinaryPrimitives.WriteUInt16LittleEndian(s[8..], (ushort)run.rate);
        BinaryPrimitives.WriteSingleLittleEndian(s[10..], run.time);
        BinaryPrimitives.WriteUInt16LittleEndian(s[14..], (ushort)run.splits.Length);
        int o = HeaderBytes;
        foreach (var t in run.splits) { BinaryPrimitives.WriteSingleLittleEndian(s[o..], t); o += 4; }
        BinaryPrimitives.WriteUInt32LittleEndian(s[o..], (uint)run.count); o += 4;
        Span<float> f = stackalloc float[10];
        // Bounded by run.count, which also sized the buffer, not by the length of the samples
        // array.
        for (int i = 0; i < run.count; i++)
        {
            ref readonly var p = ref run.samples[i];
            f[0] = p.time; f[1] = p.position.X; f[2] = p.position.Y; f[3] = p.position.Z;
            f[4] = p.rotation.X; f[5] = p.rotation.Y; f[6] = p.rotation.Z; f[7] = p.rotation.W; f[8] = p.steer; f[9] = p.spin;
            foreach (var v in f) { BinaryPrimitives.WriteSingleLittleEndian(s[o..], v); o += 4; }
        }
        return bytes;
    }

    /// <summary>The run in <paramref name="data"/>, which must be a ghost of <paramref name="level"/>; throws <see cref="InvalidDataException"/> with the reason.</summary>
    public static GhostRun Decode(ReadOnlySpan<byte> data, int level)
    {
        // At least 20 bytes, so the reads at fixed offsets below stay inside the data.
        if (data.Length < HeaderBytes + 4) throw new InvalidDataException($"too short ({data.Length} bytes)");
        if (!data[..4].SequenceEqual("DRGH"u8)) throw new InvalidDataException("not a ghost file");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(data[4..]);
        if (version != Version) throw new InvalidDataException($"version {version}, this game reads {Version}");
        var run = new GhostRun
        {
            level = data[6],
            vehicle = data[7],
            rate = BinaryPrimitives.ReadUInt16LittleEndian(data[8..]),
            time = BinaryPrimitives.ReadSingleLittleEndian(data[10..]),
        };
        // Catches a file copied or renamed to another level's name.
        if (run.level != level) throw new InvalidDataException($"a ghost of level {run.level}");
        if (run.vehicle >= VehicleCatalog.All.Length) throw new InvalidDataException($"vehicle {run.vehicle} does not exist");
        if (run.rate is < 1 or > 120) throw new InvalidDataException($"rate {run.rate} is out of range");
        // Phrased as a negated range so that NaN, which fails both comparisons, is refused too.
        if (!(run.time > 0f && run.time < 1e6f)) throw new InvalidDataException("no finishing time");
        int splits = BinaryPrimitives.ReadUInt16LittleEndian(data[14..]);
        if (splits > MaxSplits) throw new InvalidDataException($"{splits} splits");
        int o = HeaderBytes;
        // Three splits, for example, need 16 + 12 + 4 = 32 bytes before the sample count can be
        // read.
        if (data.Length < o + splits * 4 + 4) throw new InvalidDataException("cut short in its splits");
        run.splits = new float[splits];
        for (int i = 0; i < splits; i++, o += 4) run.splits[i] = Finite(BinaryPrimitives.ReadSingleLittleEndian(data[o..]));
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(data[o..]); o += 4;
        // Checked before the array is allocated, so a corrupt count cannot ask for a huge one.
        if (count < 2 || count > MaxSamples) throw new InvalidDataException($"{count} samples");
        // An exact match refuses trailing bytes as well as missing ones: no splits and two samples
        // make 20 + 80 = 100.
        if (data.Length != o + (long)count * SampleBytes) throw new InvalidDataException($"{data.Length} bytes where {count} samples take {o + (long)count * SampleBytes}");
        run.samples = new GhostSample[count];
        run.count = (int)count;
        Span<float> f = stackalloc float[10];
        for (int i = 0; i < count; i++)
        {
            for (int k = 0; k < 10; k++, o += 4) f[k] = Finite(BinaryPrimitives.ReadSingleLittleEndian(data[o..]));
            var q = new Quaternion(f[4], f[5], f[6], f[7]);
            // Normalizing a zero quaternion would divide by zero and give NaN.
            if (q.LengthSquared() < 1e-6f) throw new InvalidDataException($"sample {i} has no rotation");
            run.samples[i] = new GhostSample(f[0], new Vector3(f[1], f[2], f[3]), Quaternion.Normalize(q), f[8], f[9]);
            // Equal times pass; only a step backwards is refused.
            if (i > 0 && run.samples[i].time < run.samples[i - 1].time) throw new InvalidDataException($"sample {i} goes back in time");
        }
        return run;
    }

    /// <summary>
    /// Also refuses finite values of ten million or more in magnitude.
    /// </summary>
    static float Finite(float v) => float.IsFinite(v) && MathF.Abs(v) < 1e7f ? v : throw new InvalidDataException("a value is not a finite number");

    /// <summary>The stored ghost of the level, or null when there is none or it cannot be used (logged once).</summary>
    public static GhostRun? TryLoad(string dataDir, int level)
    {
        var path = PathFor(dataDir, level);
        try
        {
            if (!File.Exists(path)) return null;
            var length = new FileInfo(path).Length;
            // Tested before reading, so an oversized file is never loaded into memory.
            if (length > MaxBytes) throw new InvalidDataException($"{length} bytes is more than a ghost can hold");
            return Decode(File.ReadAllBytes(path), level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Ghost of level {level} ignored ({path}): {e.Message}. The next best run replaces it.");
            return null;
        }
    }

    /// <summary>
    /// Writes the run off the frame: a temporary file made fresh beside it, then renamed over the
    /// old one, so a crash never leaves half a ghost. Failures are logged; the game goes on.
    /// </summary>
    public static Task SaveAsync(string dataDir, GhostRun run)
    {
        // Encoded before the task starts, so later changes to the run do not reach the file.
        var bytes = Encode(run);
        var path = PathFor(dataDir, run.level);
        return Task.Run(() =>
        {
            string? tmp = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // The unique name keeps overlapping saves off each other's temporary file.
                tmp = $"{path}.{Guid.NewGuid():N}.part";
                // The stream must be closed before the move, so the using ends on this line.
                using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(bytes);
                File.Move(tmp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Still null when creating the folder failed, as there is then nothing to remove.
                try { if (tmp != null) File.Delete(tmp); } catch (IOException) { }
                Debug.LogWarning($"Could not keep the ghost of level {run.level} ({path}): {e.Message}");
            }
        });
    }
}
